using Engine;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Managers;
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
        GameManager.instance!.GetManager<UiManager>().OpenWindow<GDPRWindow>();
    }

    /// <summary>Stores the acceptance (its record's change event saves it), then raises <see cref="OnChanged"/>.</summary>
    public void Accept()
    {
        Data.Status = PrivacyStatus.Accepted;
        OnChanged.Invoke();
    }

    public void OpenPrivacyPolicy() => Application.OpenURL(Params.PrivacyPolicyURL);

    public void OpenTermsOfService() => Application.OpenURL(Params.TermsOfServiceURL);

    private static PrivacyParamsStaticData Params => GameManager.instance!.GetManager<StaticDataContainer>().PrivacyParams;

    private static PrivacyData Data => GameManager.instance!.GetManager<DynamicDataContainer>().Privacy;
}
