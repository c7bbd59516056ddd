using Engine.Diagnostics;
using Sdk;
using Sdk.AppAnalytics;

namespace ru.tavrin.core.Analytics;

/// <summary>
/// The app-analytics service: only prepared. Its dependency check continues on a worker thread,
/// where it switches collection on; a failure's message is handed to the main thread, whose log
/// writes it at the next frame. The continuation touches no game state.
/// </summary>
public sealed class FirebaseAnalyticsManager : BaseAnalyticsManager
{
    public const string DEPENDENCY_ERROR = "Could not resolve all Firebase dependencies: ";

    private IAppAnalytics _sdk = null!;
    private volatile string? _pendingError;

    /// <summary>The running check with its continuation (tests wait on it).</summary>
    public Task? DependencyCheck { get; private set; }

    protected override void Awake() => _sdk = SdkServices.Current.Get<IAppAnalytics>();

    public override void Init()
    {
        var sdk = _sdk;
        DependencyCheck = sdk.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (status == DependencyStatus.Available) sdk.SetAnalyticsCollectionEnabled(true);
            else _pendingError = DEPENDENCY_ERROR + status;
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    protected override void Update()
    {
        if (_pendingError == null) return;
        Log.Error(_pendingError);
        _pendingError = null;
    }
}
