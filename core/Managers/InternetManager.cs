using Engine;

namespace ru.tavrin.core.Managers;

/// <summary>
/// The platform's network reachability as one flag with a change event, sampled every physics
/// step: reachable means any network at all. Starts false, so with a network the first step
/// raises the event once. Main thread.
/// </summary>
public sealed class InternetManager : Component, IBaseManager
{
    private bool _internetAvailable;

    public bool InternetAvailable => _internetAvailable;

    public GameEvent InternetAvailableChanged { get; } = new();

    protected override void FixedUpdate()
    {
        bool available = Application.InternetReachability != NetworkReachability.NotReachable;
        if (available == _internetAvailable) return;
        _internetAvailable = available;
        InternetAvailableChanged.Invoke();
    }
}
