using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places a UI object inside its parent's rectangle: the anchors pick a point or a band of the
/// parent (0 = left/top, 1 = right/bottom), the size delta is added to the anchored band, and the
/// pivot of the object sits at the anchored position from the anchor reference. All in canvas
/// units (the reference 1080 x 1920 when the canvas has a <see cref="CanvasScaler"/>), y growing
/// downwards. Objects without one take their parent's rectangle. Nothing is cached: the rectangle
/// is computed from the parents whenever it is asked for, so a change shows at once. Main thread only.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 SizeDelta = new(100f, 100f);

    public Vector2 AnchoredPosition;

    /// <summary>This object's rectangle inside <paramref name="parent"/> (both in canvas units).</summary>
    public Rect ComputeRect(Rect parent)
    {
        var bandMin = parent.PointAt(AnchorMin);
        var bandMax = parent.PointAt(AnchorMax);
        var size = bandMax - bandMin + SizeDelta;
        var pivotPoint = Vector2.Lerp(bandMin, bandMax, Pivot) + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in canvas units.</summary>
    public Rect GetRect() => UiTree.RectOf(GameObject);

    /// <summary>The rectangle in window pixels.</summary>
    public Rect GetScreenRect() => GetRect().Scaled(UiTree.ScaleOf(GameObject));

    /// <summary>Actual size in canvas units (after anchors).</summary>
    public Vector2 Size => GetRect().Size;

    /// <summary>Fills the parent (pivot centred, so a negative size delta insets every side evenly).</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>A fixed-size box whose pivot (and anchor) is <paramref name="anchor"/> of the parent, moved by <paramref name="position"/>.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }
}
