namespace Engine;

/// <summary>The copy-on-write listener arrays of <see cref="GameEvent"/> and <see cref="GameEvent{T}"/>.</summary>
internal static class ListenerArrays
{
    /// <summary>True when the listener's target is a destroyed component: it is never called again.</summary>
    public static bool IsDead(Delegate listener) => listener.Target is Component { IsDestroyed: true };

    /// <summary>
    /// A new array of the live listeners with <paramref name="listener"/> last. Dropping the dead
    /// ones here keeps an event that outlives many scenes (a manager's, the player's data) from
    /// holding every component that ever listened and was destroyed without removing itself.
    /// </summary>
    public static T[] Add<T>(T[] listeners, T listener) where T : Delegate
    {
        int live = 0;
        for (int i = 0; i < listeners.Length; i++)
            if (!IsDead(listeners[i])) live++;
        var next = new T[live + 1];
        int n = 0;
        for (int i = 0; i < listeners.Length; i++)
            if (!IsDead(listeners[i])) next[n++] = listeners[i];
        next[n] = listener;
        return next;
    }

    /// <summary>A new array without the last listener equal to <paramref name="listener"/>; the same array when it is absent.</summary>
    public static T[] Remove<T>(T[] listeners, T listener) where T : Delegate
    {
        int index = Array.LastIndexOf(listeners, listener);
        if (index < 0) return listeners;
        var next = new T[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, index);
        Array.Copy(listeners, index + 1, next, index, listeners.Length - index - 1);
        return next;
    }
}
