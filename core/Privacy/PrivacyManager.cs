using Engine;
using Engine.Diagnostics;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.UI;

namespace ru.tavrin.core.Privacy;

/// <summary>
/// Keeps the user's acceptance of the privacy policy and terms of service (stored with the user's
/// privacy record), opens the consent window when acceptance is needed and not yet given, and
/// opens the two documents in the browser through the address rule (http and https only, no
/// shell). A registered manager on the registry's object, alive for the run; main thread.
/// </summary>
public sealed class PrivacyManager : Component, IBaseManager
{
    /// <summary>Raised by <see cref="Check"/> when consent is already given, and by <see cref="Accept"/>.</summary>
    public GameEvent OnChanged { get; } = new();

    /// <summary>True when consent is switched off in the static data or the user has accepted.</summary>
    public bool Accepted => !Params.Enabled || Data.Status == PrivacyStatus.Accepted;

    public void Check()
    {
        if (Accepted)
        {
            OnChanged.Invoke();
            return;
        }
        _ui.OpenWindow<GDPRWindow>();
    }

    /// <summary>Stores the acceptance (its record's change event saves it), then raises <see cref="OnChanged"/>.</summary>
    public void Accept()
    {
        Data.Status = PrivacyStatus.Accepted;
        OnChanged.Invoke();
    }

    public void OpenPrivacyPolicy() => OpenDocument("PrivacyPolicyURL", Params.PrivacyPolicyURL);

    public void OpenTermsOfService() => OpenDocument("TermsOfServiceURL", Params.TermsOfServiceURL);

    // The addresses come from data: only web pages are handed to the system, never a file, a script or another scheme.
    private static void OpenDocument(string field, string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"PrivacyManager: PrivacyParams.{field} '{url}' is not an http or https address; it was not opened");
            return;
        }
        Application.OpenURL(url);
    }

    [Resolved] private StaticDataContainer _staticData = null!;
    [Resolved] private DynamicDataContainer _data = null!;
    [Resolved] private UiManager _ui = null!;

    private PrivacyParamsStaticData Params => _staticData.PrivacyParams;

    private PrivacyData Data => _data.Privacy;
}
