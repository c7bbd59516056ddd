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

/// <summary>Resume after the given seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after the given seconds of real time (ignores the time scale).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume at the end of this frame, after drawing and before deferred destruction.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume at the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resume once the condition holds (checked once per frame, after the updates; never at the yield itself).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resume once the condition no longer holds (checked once per frame, after the updates; never at the yield itself).</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
