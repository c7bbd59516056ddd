using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Small builders for UI trees in tests: the default 540 x 960 screen and a 1080 x 1920 scaler give 0.5 px per unit.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var obj = new GameObject(name);
        obj.AddComponent<CanvasScaler>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A child box at the top-left corner (<paramref name="x"/>, <paramref name="y"/>) (canvas units) of its parent.</summary>
    public static GameObject Box(Component parent, string name, float x, float y, float width, float height)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));
        return obj;
    }

    public static Button Button(Component parent, string name, float x, float y, float width = 200, float height = 100)
    {
        var obj = Box(parent, name, x, y, width, height);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    /// <summary>The window pixel at canvas units (x, y).</summary>
    public static Vector2 Px(float x, float y) => new(x * 0.5f, y * 0.5f);
}
