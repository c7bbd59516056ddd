namespace Engine.Hosting;

/// <summary>A clock that advances exactly <see cref="Step"/> seconds per frame, as fast as the CPU allows.</summary>
public sealed class ManualClock(double step = 1.0 / 60.0) : IClock
{
    public double Step { get; set; } = step;

    public double Now { get; private set; }

    public void BeginFrame() => Now += Step;

    /// <summary>Moves time on without a frame (tests).</summary>
    public void Advance(double seconds) => Now += seconds;
}
