using Sdk.Events;

namespace Sdk.AppEvents;

/// <summary>
/// The desktop stand-in of the app-events service: it becomes initialised <c>initDelay</c> seconds
/// of real time after the first <see cref="Init"/> (the completion arrives on a later frame through
/// the services' callbacks) and writes every call to the events log as sdk "app_events". Calls
/// before the initialisation are written too, so a report that skipped the wait would show.
/// </summary>
public sealed class AppEventsStandIn : IAppEvents
{
    public const string SDK = "app_events";

    private readonly SdkEventLog _log;
    private readonly Action<Action, double> _post;
    private readonly double _initDelay;
    private readonly List<Action> _pendingCompletions = new();
    private bool _initializing;

    /// <param name="post">queues a callback for a later frame after a delay in seconds of real time</param>
    public AppEventsStandIn(SdkEventLog log, Action<Action, double> post, double initDelay)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _post = post ?? throw new ArgumentNullException(nameof(post));
        if (!double.IsFinite(initDelay) || initDelay < 0) throw new ArgumentOutOfRangeException(nameof(initDelay), initDelay, "The initialisation delay is seconds, 0 or more");
        _initDelay = initDelay;
    }

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        _log.Write(SDK, "init");
        if (IsInitialized)
        {
            _post(onInitComplete, 0);
            return;
        }
        _pendingCompletions.Add(onInitComplete);
        if (_initializing) return;
        _initializing = true;
        _post(CompleteInit, _initDelay);
    }

    private void CompleteInit()
    {
        IsInitialized = true;
        _log.Write(SDK, "initialized");
        var completions = _pendingCompletions.ToArray();
        _pendingCompletions.Clear();
        foreach (var completion in completions) completion();
    }

    public void ActivateApp() => _log.Write(SDK, "activate_app");

    public void LogAppEvent(string name) => _log.Write(SDK, "log_app_event", name);
}
