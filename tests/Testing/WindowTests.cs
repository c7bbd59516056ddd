namespace Testing;

/// <summary>
/// raylib has one window per process: tests that open it go into the collection of this name, whose
/// tests run one after another; each test project defines it (a collection must be defined in its own
/// assembly).
/// </summary>
public static class WindowTests
{
    public const string Collection = "Window";

    public const string NoDisplay = "No display (DISPLAY and WAYLAND_DISPLAY are unset); window tests run under xvfb-run";
}
