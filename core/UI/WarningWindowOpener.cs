using Engine;
using Engine.Diagnostics;

namespace ru.tavrin.core.UI;

/// <summary>
/// The way to the warning window for code that must show one before the window manager exists in
/// this build: the window manager sets <see cref="Open"/> (open the "WarningWindow" on top of the
/// stack with its fade-in and set its description). Until then the text goes to the log. Main thread; the
/// opener belongs to the current run.
/// </summary>
public static class WarningWindowOpener
{
    /// <summary>Opens the warning window with the given description text.</summary>
    public static Action<string>? Open
    {
        get => EngineRuntime.Current.Extension<Holder>().Open;
        set => EngineRuntime.Current.Extension<Holder>().Open = value;
    }

    private sealed class Holder
    {
        public Action<string>? Open;
    }

    public static void Show(string description)
    {
        if (Open != null) Open(description);
        else Log.Warning("WarningWindow: " + description);
    }
}
