using Engine;

namespace ru.tavrin.core.Analytics;

/// <summary>
/// The hub of the analytics services. At its creation it adds one sender per service on its own
/// object, in the order they are called (app events, attribution, mobile metrics, app analytics),
/// and initialises each in that order; every report then goes to every sender in that order.
/// Registered for the whole run right after the ads facade; main thread.
/// </summary>
public sealed class AnalyticsManager : Component, IBaseManager
{
    private List<IBaseAnalyticsManager> _managers = null!;

    /// <summary>The senders, in calling order.</summary>
    public IReadOnlyList<IBaseAnalyticsManager> Managers => _managers;

    protected override void Awake()
    {
        _managers = new List<IBaseAnalyticsManager>();
        AddManager<FacebookAnalyticsManager>();
        AddManager<AppsflyerAnalyticsManager>();
        AddManager<AppmetricaAnalyticsManager>();
        AddManager<FirebaseAnalyticsManager>();
        foreach (var manager in _managers) manager.Init();
    }

    /// <summary>Adds a sender of type <typeparamref name="T"/> at the end of the list, without initialising it.</summary>
    public T AddManager<T>() where T : BaseAnalyticsManager, new()
    {
        var manager = GameObject.AddComponent<T>();
        _managers.Add(manager);
        return manager;
    }

    public void SendEvent(AnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        foreach (var manager in _managers) manager.SendEvent(analyticsEvent);
    }

    public void SendProgressionEvent(AnalyticsProgressionEvent analyticsProgressionEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsProgressionEvent);
        foreach (var manager in _managers) manager.SendProgressionEvent(analyticsProgressionEvent);
    }

    public void SendRegistrationCompleted()
    {
        foreach (var manager in _managers) manager.SendRegistrationCompleted();
    }

    public void SendTutorialCompleted()
    {
        foreach (var manager in _managers) manager.SendTutorialCompleted();
    }

    protected override void OnApplicationPause(bool paused)
    {
        foreach (var manager in _managers) manager.PauseChanged(paused);
    }
}
