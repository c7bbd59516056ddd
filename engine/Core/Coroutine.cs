using System.Collections;

namespace Engine;

/// <summary>A routine started on a component; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal object? Waiting;
    internal bool Done;
    internal bool WaitsForEndOfFrame;

    /// <summary>When a timed wait ends (game or real seconds, by the kind of <see cref="Waiting"/>); kept here so a wait allocates nothing.</summary>
    internal double DueTime;

    /// <summary>The update pass the routine last suspended in: a routine suspended during this frame's updates resumes next frame.</summary>
    internal int SuspendPass;

    internal Coroutine(Component owner) => Owner = owner;

    public Component Owner { get; }

    public bool IsDone => Done;

    internal static Coroutine Finished(Component owner) => new(owner) { Done = true };
}
