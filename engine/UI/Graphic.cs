using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something drawn in a UI rectangle (<see cref="Image"/>, <see cref="Label"/>): a colour, and
/// whether the pointer can hit it. A control that targets the graphic (a button's tint) multiplies
/// its colour while drawing. Main thread only.
/// </summary>
public abstract class Graphic : Component
{
    public Rgba Color = Rgba.White;

    /// <summary>Whether a press on this graphic's rectangle lands here (and goes to the control above it) instead of passing through.</summary>
    public bool RaycastTarget = true;

    /// <summary>The control whose state tints this graphic, if any.</summary>
    internal Selectable? TintSource;

    /// <summary>The colour as drawn before opacity groups: <see cref="Color"/> times the tint of the control that targets it.</summary>
    public Rgba TintedColor => TintSource is { } s && !s.IsDestroyed && s.Enabled ? Multiply(Color, s.CurrentTint) : Color;

    internal static Rgba Multiply(Rgba a, Rgba b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
