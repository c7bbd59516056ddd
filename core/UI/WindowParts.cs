using Engine;
using Engine.UI;
using ru.tavrin.core.Utils;

namespace ru.tavrin.core.UI;

/// <summary>
/// Finds the named parts of a window's template: a button's component, the first label on an
/// object or below it, the label at a dotted path. A missing part is a fault of the template and
/// throws, naming the window and the part. Main thread, at a window's creation.
/// </summary>
public static class WindowParts
{
    public static GameObject Object(GameObject window, string name) =>
        SceneObjectUtils.FindDescendent(window, name) ?? throw Missing(window, name);

    public static Button Button(GameObject window, string name) =>
        Object(window, name).GetComponent<Button>() ?? throw Missing(window, name + " (a Button)");

    /// <summary>The first label on the object named <paramref name="name"/> or below it.</summary>
    public static Label LabelUnder(GameObject window, string name) =>
        Object(window, name).GetComponentInChildren<Label>(true) ?? throw Missing(window, name + " (with a Label)");

    /// <summary>The label on the object that the dotted <paramref name="path"/> names.</summary>
    public static Label LabelAt(GameObject window, string path) =>
        (SceneObjectUtils.FindDescendentByPath(window, path) ?? throw Missing(window, path)).GetComponent<Label>() ?? throw Missing(window, path + " (a Label)");

    public static Button Button(GameObject window, string name, Action onClick)
    {
        var button = Button(window, name);
        button.OnClick.AddListener(onClick);
        return button;
    }

    private static InvalidOperationException Missing(GameObject window, string part) =>
        new($"The window template \"{window.Name}\" has no \"{part}\"");
}
