namespace Engine;

/// <summary>
/// A multicast list of parameterless listeners, added and removed by callback identity and called in
/// order of addition. A raise walks the list as it stood when the raise began, so listeners may
/// remove themselves or others meanwhile; listeners whose target component is destroyed are skipped
/// (a lambda's target is its closure, not the component: remove it in OnDestroy). A listener's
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
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the last added listener equal to <paramref name="listener"/>; absent ones are ignored.</summary>
    public void RemoveListener(Action listener)
    {
        int index = Array.LastIndexOf(_listeners, listener);
        if (index < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, index);
        Array.Copy(_listeners, index + 1, next, index, _listeners.Length - index - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            if (snapshot[i].Target is Component { IsDestroyed: true }) continue;
            snapshot[i]();
        }
    }
}
