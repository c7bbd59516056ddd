using Engine;
using Engine.Hosting;

namespace Testing;

/// <summary>
/// A test's own headless host (manual clock, fixed seed) and the ways to move it on: a number of
/// frames, until a condition holds, until start-up is over. Tests derive from it or hold one;
/// disposing ends the host.
/// </summary>
public class HeadlessScene : IDisposable
{
    /// <summary>Frames a wait gives up after unless told otherwise (a minute of game at 60 frames a second).</summary>
    public const int DefaultMaxFrames = 3600;

    public HeadlessScene()
        : this(null)
    {
    }

    public HeadlessScene(HostOptions? options) => Host = new HeadlessHost(options);

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until <paramref name="condition"/> holds (checked before each frame); the frames it took. Fails naming <paramref name="what"/> when it never does.</summary>
    public int StepUntil(Func<bool> condition, string what, int maxFrames = DefaultMaxFrames)
    {
        for (int frames = 0; frames <= maxFrames; frames++)
        {
            if (condition()) return frames;
            if (frames < maxFrames) Host.Step();
        }
        Assert.Fail($"{what}: not reached within {maxFrames} frames");
        return maxFrames;
    }

    /// <summary>As <see cref="StepUntil(Func{bool}, string, int)"/>, with the limit in seconds of the manual clock.</summary>
    public int StepUntilWithin(Func<bool> condition, double maxSeconds, string what = "the awaited state") =>
        StepUntil(condition, what, (int)Math.Ceiling(maxSeconds / Host.ManualClock.Step));

    /// <summary>Steps until the run's start-up (a registry and its start-up routine) is over.</summary>
    public int StepUntilStartedUp(int maxFrames = DefaultMaxFrames) =>
        StepUntil(() => !Host.Runtime.IsStartingUp, "the end of start-up", maxFrames);

    /// <summary>
    /// Ends start-up at once, without frames: for a registry that a test assembles by hand, so the
    /// test begins at frame 0 and meets the play-time rules (its own start-up routine, still
    /// running, finds start-up already over).
    /// </summary>
    public void EndStartUpNow()
    {
        while (Host.Runtime.IsStartingUp) Host.Runtime.EndStartUp();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
