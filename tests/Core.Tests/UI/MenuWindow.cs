/*
 * Builds the template of a test window whose "Play" button fills the screen, so a tap that gets
 * past a window above it is noticed. It asks for no shield, which lets tests contrast it with
 * windows that do.
 */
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
