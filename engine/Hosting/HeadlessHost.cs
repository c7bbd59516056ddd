using Engine.Input;

namespace Engine.Hosting;

/// <summary>No window, no audio device, a manual clock (exactly 1/60 s a frame); input comes from a <see cref="VirtualInputSource"/>.</summary>
public sealed class HeadlessHost : Host
{
    public HeadlessHost(HostOptions? options = null)
        : this(options ?? new HostOptions { Headless = true, Epoch = 1_700_000_000 }, new ManualClock(), new VirtualInputSource())
    {
    }

    private HeadlessHost(HostOptions options, ManualClock clock, VirtualInputSource input) : base(options, clock, input)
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
