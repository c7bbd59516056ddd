using Raylib_cs;

namespace Engine.SceneFade;

/// <summary>
/// Draws the scene fade's overlay as one rectangle over the whole window, above the 3D scene and
/// every canvas. Window host only (draw phase, inside the frame's drawing): the window host adds
/// it, so headless runs never touch raylib.
/// </summary>
public sealed class SceneFadeDrawSystem : IFrameSystem
{
    public FramePhase Phase => FrameOrder.FadeOverlay.Phase;

    public int Order => FrameOrder.FadeOverlay.Order;

    public void Run()
    {
        var colour = SceneFader.OverlayColor;
        if (colour.A == 0) return;
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new Color(colour.R, colour.G, colour.B, colour.A));
    }
}
