namespace Engine.Hosting;

/// <summary>What the window keeps between launches, stored as "window.json" in the data folder.</summary>
public sealed class WindowPlacementRecord
{
    /// <summary>Whether <see cref="X"/> and <see cref="Y"/> hold a place yet.</summary>
    public bool Placed;

    /// <summary>Position of the windowed window's top-left corner on the desktop.</summary>
    public int X;

    public int Y;

    /// <summary>Size of the windowed window (logical pixels); 0 until first known.</summary>
    public int Width;

    public int Height;

    /// <summary>Whether the window covers the screen (F11, Alt+Enter).</summary>
    public bool Fullscreen;

    /// <summary>Whether losing the focus stops game time and quiets the sound.</summary>
    public bool PauseOnFocusLoss = true;
}
