namespace Engine;

/// <summary>The drawing area's size for one run (see <see cref="Screen"/>).</summary>
internal sealed class ScreenState
{
    public int Width = Screen.DefaultWidth;
    public int Height = Screen.DefaultHeight;
}
