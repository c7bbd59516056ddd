using Engine.UI;

namespace ru.tavrin.game.Ui;

/// <summary>Small helpers over the UI toolkit for the game's screens. Main thread.</summary>
public static class UIExtensions
{
    /// <summary>
    /// The normalized scroll position on <paramref name="axis"/> (0 = start, 1 = end) that centres
    /// <paramref name="target"/> in the viewport of <paramref name="scrollView"/>, clamped to [0, 1].
    /// Content no longer than the viewport cannot scroll: 0.
    /// </summary>
    public static float GetNormalizedPosition(this ScrollView scrollView, UiRect target, LayoutAxis axis)
    {
        ArgumentNullException.ThrowIfNull(scrollView);
        ArgumentNullException.ThrowIfNull(target);
        // Canvas rectangles share one unrotated space, so the viewport's local space differs from it
        // by a shift only, which the difference of the centres cancels.
        var view = scrollView.GetViewRect();
        var box = target.GetRect();
        var content = scrollView.GetContentRect();
        bool horizontal = axis == LayoutAxis.Horizontal;
        float distance = horizontal ? view.Center.X - box.Center.X : view.Center.Y - box.Center.Y;
        float hidden = horizontal ? content.Width - view.Width : content.Height - view.Height;
        // A zero or negative hidden length would divide into infinity or flip the direction.
        if (hidden <= 0f) return 0f;
        float current = horizontal ? scrollView.HorizontalNormalizedPosition : scrollView.VerticalNormalizedPosition;
        float result = current - distance / hidden;
        if (float.IsNaN(result)) return 0f;
        return Math.Clamp(result, 0f, 1f);
    }
}
