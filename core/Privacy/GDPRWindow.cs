using Engine;
using Engine.UI;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.UI;
using ru.tavrin.core.Utils;

namespace ru.tavrin.core.Privacy;

/// <summary>
/// The consent window: accept (required), the privacy policy, the terms of service and exit (each
/// optional in the template, at "Prefabs/Windows/GDPRWindow"). The documents open without closing
/// the window; exit quits the application; accept stores the consent and closes the window. Opened
/// by <see cref="PrivacyManager.Check"/>; main thread.
/// </summary>
public sealed class GDPRWindow : BaseInfoWindow
{
    public const string ACCEPT_BUTTON = "AcceptButton";
    public const string PRIVACY_POLICY_BUTTON = "PrivacyPolicyButton";
    public const string TERMS_OF_SERVICE_BUTTON = "TermsOfServiceButton";
    public const string EXIT_BUTTON = "ExitButton";

    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/GDPRWindow");

    public override void Init()
    {
        var privacy = _staticData.PrivacyParams;
        var localization = _localization;
        localization.SetParameter("privacy_policy_link", privacy.PrivacyPolicyURL ?? "");
        localization.SetParameter("terms_of_service_link", privacy.TermsOfServiceURL ?? "");

        Find(PRIVACY_POLICY_BUTTON)?.OnClick.AddListener(OnPrivacyPolicyClick);
        Find(TERMS_OF_SERVICE_BUTTON)?.OnClick.AddListener(OnTermsOfServiceClick);
        Find(EXIT_BUTTON)?.OnClick.AddListener(OnExitClick);
        var accept = Find(ACCEPT_BUTTON)
            ?? throw new InvalidOperationException($"GDPRWindow: its template has no \"{ACCEPT_BUTTON}\" button, so consent could never be given");
        accept.OnClick.AddListener(OnAcceptClick);
    }

    public override void Destroy()
    {
    }

    private Button? Find(string name) => SceneObjectUtils.FindDescendent(GameObject, name)?.GetComponent<Button>();

    [Resolved] private StaticDataContainer _staticData = null!;
    [Resolved] private ITranslations _localization = null!;
    [Resolved] private PrivacyManager _privacy = null!;

    private PrivacyManager Privacy => _privacy;

    private void OnPrivacyPolicyClick() => Privacy.OpenPrivacyPolicy();

    private void OnTermsOfServiceClick() => Privacy.OpenTermsOfService();

    private static void OnExitClick() => Application.Quit();

    private void OnAcceptClick()
    {
        Privacy.Accept();
        Close();
    }
}
