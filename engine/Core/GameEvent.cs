namespace Engine;

/// <summary>
/// A multicast list of parameterless listeners, added and removed by callback identity and called in
/// order of addition. A raise walks the list as it stood when the raise began, so listeners may
/// remove themselves or others meanwhile; listeners whose target component is destroyed are skipped
/// (a lambda's target is its closure, not the component: remove it in OnDestroy), and the next
/// listener added drops them, so the event does not keep destroyed components alive. A listener's
/// exception is not caught: it reaches the raiser and the listeners after it miss that raise, while
/// the list itself stays as it was. Adding and removing allocate; raising does not.
/// </summary>
public sealed class GameEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public int Count => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = ListenerArrays.Add(_listeners, listener);
    }

    /// <summary>Removes the last added listener equal to <paramref name="listener"/>; absent ones are ignored.</summary>
    public void RemoveListener(Action listener) => _listeners = ListenerArrays.Remove(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            if (ListenerArrays.IsDead(snapshot[i])) continue;
            snapshot[i]();
        }
    }
}
