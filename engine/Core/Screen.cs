namespace Engine;

/// <summary>
/// The size of the window's drawing area in pixels (origin top-left), which UI layout and pointer
/// routing work in. The window host writes it when the window opens and after each resize;
/// headless runs keep the portrait default of 540 x 960. Main thread only; the size belongs to the
/// current runtime, so a new host starts from the default again.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private static ScreenState State => EngineRuntime.Current.Screen;

    public static int Width
    {
        get => State.Width;
        set => State.Width = Positive(value, nameof(Width));
    }

    public static int Height
    {
        get => State.Height;
        set => State.Height = Positive(value, nameof(Height));
    }

    /// <summary>Sets both sides at once.</summary>
    public static void SetSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    private static int Positive(int value, string name) =>
        value > 0 ? value : throw new ArgumentOutOfRangeException(name, value, "A screen side is at least one pixel");
}
