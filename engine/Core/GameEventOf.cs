/*
 * Listeners sit in an array that is replaced, not edited, on each change, so a raise can walk its
 * own snapshot without copying.
 */
namespace Engine;

/// <summary>A multicast list of one-argument listeners; same rules as <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    /// <summary>
    /// Includes listeners of destroyed components until an add drops them or they are removed.
    /// </summary>
    public int Count => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = ListenerArrays.Add(_listeners, listener);
    }

    public void RemoveListener(Action<T> listener) => _listeners = ListenerArrays.Remove(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            // Tested just before each call, so a component destroyed by an earlier listener in
            // this raise is skipped.
            if (ListenerArrays.IsDead(snapshot[i])) continue;
            snapshot[i](value);
        }
    }
}
