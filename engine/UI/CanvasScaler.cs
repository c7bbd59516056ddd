using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Sizes a root <see cref="Canvas"/> in reference units: layouts are authored for
/// <see cref="ReferenceResolution"/> (1080 x 1920, portrait) and drawn at the scale that fits the
/// window. The default, <see cref="ScreenMatchMode.Expand"/>, matches the width in a window taller
/// than the reference and the height in a wider one, so nothing authored ever falls off screen when
/// the desktop window is resized. Read by layout and drawing each time; main thread only.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    public ScreenMatchMode ScreenMatchMode = ScreenMatchMode.Expand;

    /// <summary>For <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 fits the width, 1 the height, between blends (geometrically).</summary>
    public float MatchWidthOrHeight;

    /// <summary>Window pixels per canvas unit for a window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public float ComputeScale(int width, int height)
    {
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
        float byWidth = width / ReferenceResolution.X;
        float byHeight = height / ReferenceResolution.Y;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(byWidth, byHeight),
            ScreenMatchMode.Shrink => MathF.Max(byWidth, byHeight),
            _ => MathF.Exp(float.Lerp(MathF.Log(byWidth), MathF.Log(byHeight), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
        };
    }
}
