/*
 * Reads alpha and sort order through the window's "Canvas" child, which must exist with its
 * CanvasGroup and Canvas, so BareWindow cannot be passed to Group or Order.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using ru.tavrin.core.UI;

namespace Core.Tests.UI;

/// <summary>Helpers that build and inspect the test windows.</summary>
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

    /// <summary>
    /// In screen coordinates, so the result can be handed directly to VirtualInput.Tap.
    /// </summary>
    public static Vector2 CentreOf(GameObject obj) => obj.GetComponent<UiRect>()!.GetScreenRect().Center;
}
