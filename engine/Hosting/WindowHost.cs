namespace Engine.Hosting;

/// <summary>The real window (Raylib): portrait 540 x 960, resizable, 60 frames per second.</summary>
public sealed class WindowHost : Host
{
    public WindowHost(HostOptions options) : base(options, new SystemClock(), new Input.VirtualInputSource())
    {
        throw new NotSupportedException("The window host is not built yet");
    }

    /// <summary>True when a display is available to open a window on.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
