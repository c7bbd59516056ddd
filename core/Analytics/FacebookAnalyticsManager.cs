using System.Collections;
using Engine;
using Sdk;
using Sdk.AppEvents;

namespace ru.tavrin.core.Analytics;

/// <summary>
/// The app-events service: activates the app at start and at every resume, and logs each event by
/// name (":" written as "_", no parameters) plus the registration and tutorial standard events.
/// Reports made before the service is initialised each wait, without a limit, and go out in their
/// order at the first frame end after it is ready; none is dropped.
/// </summary>
public sealed class FacebookAnalyticsManager : BaseAnalyticsManager
{
    public const string COMPLETE_REGISTRATION = "fb_mobile_complete_registration";
    public const string TUTORIAL_COMPLETION = "fb_mobile_tutorial_completion";

    private IAppEvents _sdk = null!;
    private Action? _activateApp;

    protected override void Awake() => _sdk = SdkServices.Current.Get<IAppEvents>();

    public override void Init()
    {
        _activateApp ??= _sdk.ActivateApp;
        if (_sdk.IsInitialized) _sdk.ActivateApp();
        else _sdk.Init(_activateApp);
    }

    public override void SendEvent(AnalyticsEvent analyticsEvent)
    {
        string name = analyticsEvent.Name.Replace(":", "_", StringComparison.Ordinal);
        WaitInit(() => _sdk.LogAppEvent(name));
    }

    public override void SendRegistrationCompleted() => WaitInit(() => _sdk.LogAppEvent(COMPLETE_REGISTRATION));

    public override void SendTutorialCompleted() => WaitInit(() => _sdk.LogAppEvent(TUTORIAL_COMPLETION));

    public override void PauseChanged(bool pauseStatus)
    {
        if (!pauseStatus) Init();
    }

    /// <summary>Runs <paramref name="callback"/> now when the service is ready, else at the first frame end after it is.</summary>
    private void WaitInit(Action callback)
    {
        if (_sdk.IsInitialized)
        {
            callback();
            return;
        }
        StartCoroutine(WaitInitRoutine(callback));
    }

    private IEnumerator WaitInitRoutine(Action callback)
    {
        while (!_sdk.IsInitialized) yield return WaitForEndOfFrame.Instance;
        callback();
    }
}
