namespace Engine.UI;

/// <summary>
/// Walks of the UI hierarchy shared by layout, pointer routing and drawing: rectangles from the
/// parents, the canvas an object belongs to, and the opacity groups above it. Allocation free.
/// Main thread only.
/// </summary>
internal static class UiTree
{
    /// <summary>The object's rectangle in canvas units: a root canvas is the whole window (a world-space one its own rectangle around its position), an object without a <see cref="UiRect"/> takes its parent's.</summary>
    public static Rect RectOf(GameObject obj)
    {
        var canvas = obj.GetComponent<Canvas>();
        var parent = obj.Transform.Parent;
        if (canvas != null && (parent == null || RootCanvasOf(parent.GameObject) == null))
            return canvas.WorldSpace ? WorldRect(obj) : ScreenRect(obj);
        var parentRect = parent != null ? RectOf(parent.GameObject) : ScreenRect(obj);
        var rect = obj.GetComponent<UiRect>();
        return rect != null ? rect.ComputeRect(parentRect) : parentRect;
    }

    /// <summary>A world-space canvas's rectangle: its <see cref="UiRect"/> laid out around the object's position (pivot at the origin plus the anchored position).</summary>
    public static Rect WorldRect(GameObject obj) =>
        obj.GetComponent<UiRect>() is { } rect ? rect.ComputeRect(default) : new Rect(-50f, -50f, 100f, 100f);

    /// <summary>The whole window in the canvas units of <paramref name="obj"/>'s canvas.</summary>
    public static Rect ScreenRect(GameObject obj)
    {
        float scale = ScaleOf(obj);
        return new Rect(0f, 0f, Screen.Width / scale, Screen.Height / scale);
    }

    /// <summary>Window pixels per canvas unit: from the scaler of the object's root canvas, else 1.</summary>
    public static float ScaleOf(GameObject obj)
    {
        var root = RootCanvasOf(obj);
        if (root != null && root.WorldSpace) return 1f;
        var scaler = root?.GameObject.GetComponent<CanvasScaler>();
        if (scaler == null) return 1f;
        float scale = scaler.ComputeScale(Screen.Width, Screen.Height);
        return scale > 0f && float.IsFinite(scale) ? scale : 1f;
    }

    /// <summary>The topmost <see cref="Canvas"/> among the object and its parents, or null.</summary>
    public static Canvas? RootCanvasOf(GameObject obj)
    {
        Canvas? found = null;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    /// <summary>Whether every enabled opacity group on the object and its parents is interactable.</summary>
    public static bool GroupsAllowInteraction(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled && !group.Interactable) return false;
        }
        return true;
    }

    /// <summary>Whether an enabled opacity group on <paramref name="obj"/> or above it is still <see cref="CanvasGroup.Opening"/>.</summary>
    public static bool GroupsOpening(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled && group.Opening) return true;
        }
        return false;
    }

    /// <summary>Opacity of the groups above <paramref name="obj"/> (itself excluded), and whether they let the pointer through to it.</summary>
    public static float GroupsAbove(GameObject obj, out bool blocksRaycasts)
    {
        float alpha = 1f;
        blocksRaycasts = true;
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled) continue;
            alpha *= group.Alpha;
            if (!group.BlocksRaycasts) blocksRaycasts = false;
        }
        return alpha;
    }
}
