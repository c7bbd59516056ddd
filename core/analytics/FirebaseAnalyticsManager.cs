using Engine.Diagnostics;
using Sdk;
using Sdk.AppAnalytics;

namespace ru.tavrin.core.Analytics;

/// <summary>
/// The app-analytics service: only prepared. Its dependency check continues on a worker thread,
/// where it switches collection on, or logs why it could not; it touches no game state.
/// </summary>
public sealed class FirebaseAnalyticsManager : BaseAnalyticsManager
{
    public const string DEPENDENCY_ERROR = "Could not resolve all Firebase dependencies: ";

    private IAppAnalytics _sdk = null!;

    /// <summary>The running check with its continuation (tests wait on it).</summary>
    public Task? DependencyCheck { get; private set; }

    protected override void Awake() => _sdk = SdkServices.Current.Get<IAppAnalytics>();

    public override void Init()
    {
        var sdk = _sdk;
        DependencyCheck = sdk.CheckAndFixDependenciesAsync().ContinueWith(static (task, state) =>
        {
            var analytics = (IAppAnalytics)state!;
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (status == DependencyStatus.Available) analytics.SetAnalyticsCollectionEnabled(true);
            else Log.Error(DEPENDENCY_ERROR + status);
        }, sdk, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }
}
