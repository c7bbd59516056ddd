using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// No window, no audio device, no per-user folder (the store stays in memory unless a data folder
/// is given), whatever the options say; a manual clock (exactly 1/60 s a frame) and, unless the
/// options give one, the epoch <see cref="DefaultEpoch"/>; input comes from a <see cref="VirtualInputSource"/>.
/// </summary>
public sealed class HeadlessHost : Host
{
    /// <summary>Where a headless run's wall clock starts when none is given (2026-01-01 00:00 UTC), so runs repeat.</summary>
    public const double DefaultEpoch = 1_767_225_600;

    public HeadlessHost(HostOptions? options = null)
        : this(options ?? new HostOptions { Headless = true }, new ManualClock(), new VirtualInputSource())
    {
    }

    private HeadlessHost(HostOptions options, ManualClock clock, VirtualInputSource input) : base(options, clock, input, headless: true)
    {
        ManualClock = clock;
        VirtualInput = input;
    }

    public ManualClock ManualClock { get; }

    public VirtualInputSource VirtualInput { get; }

    /// <summary>Whether the simulated window has focus; flipping it pauses or resumes the application next frame.</summary>
    public bool Focused { get; set; } = true;

    protected override bool IsWindowFocused() => Focused;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of clock time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        if (!(ManualClock.Step > 0)) throw new InvalidOperationException($"StepSeconds needs a manual clock that moves (its step is {ManualClock.Step} s)");
        double end = ManualClock.Now + seconds - 1e-9;
        while (ManualClock.Now < end) RunFrame();
    }
}
