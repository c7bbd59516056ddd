using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Sdk;

/// <summary>Small builders of the stand-ins' own screens (canvas units of the 1080 x 1920 reference, origin top-left).</summary>
internal static class StandInUi
{
    /// <summary>A root canvas over the whole window at <paramref name="sortOrder"/>, as a child of <paramref name="parent"/>.</summary>
    public static GameObject Canvas(Transform parent, string name, int sortOrder)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<CanvasScaler>();
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    public static UiRect Box(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj.AddComponent<UiRect>().Place(anchor, size, position);
    }

    /// <summary>
    /// Takes no anchor or size, unlike Box, because the rectangle is stretched instead of placed.
    /// </summary>
    public static UiRect Stretch(GameObject parent, string name)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj.AddComponent<UiRect>().Stretch();
    }

    public static Image Fill(GameObject obj, Rgba colour, float radius = 0)
    {
        var image = obj.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>
    /// Text is centred in both directions; a caller wanting another alignment sets it on the
    /// returned label.
    /// </summary>
    public static Label Text(GameObject obj, string text, float size, Rgba colour, bool bold = false)
    {
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.Bold = bold;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }
}
