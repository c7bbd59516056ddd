using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;

namespace EndToEnd.Tests.Level;

/// <summary>The window on top of the running game's stack, when it is of the class asked for.</summary>
internal static class TopWindow
{
    public static T? Of<T>() where T : BaseWindow =>
        GameManager.instance is { } r && r.HasManager<UiManager>() && r.GetManager<UiManager>().Windows.Count > 0 && r.GetManager<UiManager>().Windows[^1] is T w ? w : null;
}
