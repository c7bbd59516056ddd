using Raylib_cs;

namespace Engine.SceneFade;

/// <summary>
/// Draws the scene fade's overlay as one rectangle over the whole window, above the 3D scene and
/// every canvas. Window host only (draw phase, inside the frame's drawing); registered by
/// <see cref="SceneFader.AttachWindowDrawing"/>, so headless runs never touch raylib.
/// </summary>
internal sealed class SceneFadeDrawSystem : IFrameSystem
{
    public FramePhase Phase => FramePhase.Draw;

    public int Order => SceneFader.DrawOrder;

    public void Run()
    {
        var colour = SceneFader.OverlayColor;
        if (colour.A == 0) return;
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new Color(colour.R, colour.G, colour.B, colour.A));
    }
}
