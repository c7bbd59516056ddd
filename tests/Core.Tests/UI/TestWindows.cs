using System.Numerics;
using Engine;
using Engine.UI;
using ru.tavrin.core.UI;

namespace Core.Tests.UI;

/// <summary>A window that needs no shield, with a "Canvas" and a full-screen "Play" button.</summary>
public sealed class MenuWindow : BaseWindow
{
    public static new GameObject GetTemplate()
    {
        var root = GameObject.CreateTemplate("MenuWindow");
        root.AddComponent<MenuWindow>();
        var canvas = TestWindows.Child(root, "Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<CanvasGroup>();
        var play = TestWindows.Child(canvas, "Play");
        play.AddComponent<UiRect>().Stretch();
        play.AddComponent<Image>();
        play.AddComponent<Button>();
        return root;
    }

    public override bool GetNeedUpdateShield() => false;
}

/// <summary>A window without a "Canvas": it can neither fade nor be ordered.</summary>
public sealed class BareWindow : BaseWindow
{
    public static new GameObject GetTemplate()
    {
        var root = GameObject.CreateTemplate("BareWindow");
        root.AddComponent<BareWindow>();
        return root;
    }
}

internal static class TestWindows
{
    public static GameObject Child(GameObject parent, string name)
    {
        var child = GameObject.CreateTemplate(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    public static CanvasGroup Group(BaseWindow window) => Group(window.GameObject);

    public static CanvasGroup Group(GameObject window) => window.Transform.Find("Canvas")!.GameObject.GetComponent<CanvasGroup>()!;

    public static int Order(GameObject window) => window.Transform.Find("Canvas")!.GameObject.GetComponent<Canvas>()!.SortOrder;

    public static Vector2 CentreOf(GameObject obj) => obj.GetComponent<UiRect>()!.GetScreenRect().Center;
}
