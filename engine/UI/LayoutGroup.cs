using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lines up the active children that have a <see cref="UiRect"/> along <see cref="Axis"/>, each
/// keeping its size delta as its size, with <see cref="Spacing"/> between them and
/// <see cref="Padding"/> (left, top, right, bottom) around; children waiting to be destroyed are
/// left out, so rows rebuilt in a frame are placed at once. With <see cref="FitContent"/> the
/// group's own size along the axis grows to hold them (its anchors on that axis must meet), which
/// is what a scroll view's content needs. Applied by the <see cref="UiSystem"/> before pointer
/// routing and before drawing, inner groups first. Main thread only.
/// </summary>
public sealed class LayoutGroup : Component
{
    public LayoutAxis Axis = LayoutAxis.Vertical;

    public float Spacing;

    /// <summary>Left, top, right, bottom, in canvas units.</summary>
    public Vector4 Padding;

    public LayoutAlignment ChildAlignment = LayoutAlignment.Start;

    public bool FitContent;

    /// <summary>Depth in the hierarchy when enabled, so inner groups are applied before outer ones.</summary>
    internal int Depth;

    /// <summary>Places the children now.</summary>
    public void Apply()
    {
        var own = GameObject.GetComponent<UiRect>();
        var size = UiTree.RectOf(GameObject).Size;
        bool horizontal = Axis == LayoutAxis.Horizontal;
        float crossSize = horizontal ? size.Y - Padding.Y - Padding.W : size.X - Padding.X - Padding.Z;
        float cursor = horizontal ? Padding.X : Padding.Y;
        bool any = false;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.DestroyPending || child.IsDestroyed) continue;
            var rect = child.GetComponent<UiRect>();
            if (rect == null) continue;
            var childSize = rect.SizeDelta;
            float childCross = horizontal ? childSize.Y : childSize.X;
            float cross = (horizontal ? Padding.Y : Padding.X) + ChildAlignment switch
            {
                LayoutAlignment.Center => (crossSize - childCross) * 0.5f,
                LayoutAlignment.End => crossSize - childCross,
                _ => 0f,
            };
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = horizontal ? new Vector2(cursor, cross) : new Vector2(cross, cursor);
            cursor += (horizontal ? childSize.X : childSize.Y) + Spacing;
            any = true;
        }
        if (any) cursor -= Spacing;
        cursor += horizontal ? Padding.Z : Padding.W;
        if (FitContent && own != null)
        {
            if (horizontal) own.SizeDelta.X = cursor;
            else own.SizeDelta.Y = cursor;
        }
    }

    protected internal override void OnEnable()
    {
        int depth = 0;
        for (var t = Transform.Parent; t != null; t = t.Parent) depth++;
        Depth = depth;
        UiSystem.Current.AddLayout(this);
    }

    protected internal override void OnDisable() => UiSystem.Current.RemoveLayout(this);
}
