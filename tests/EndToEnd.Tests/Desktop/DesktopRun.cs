using App;
using EndToEnd.Tests.Level;
using Engine.UI;
using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;
using ru.tavrin.core.Utils;
using ru.tavrin.game.Managers.SampleScene;

namespace EndToEnd.Tests.Desktop;

/// <summary>What the desktop window tests share: stepping the game until a state, the registry's parts, the top window ready for input, the X server's input for the game's window.</summary>
internal static class DesktopRun
{
    public const int FRAMES = 3000;

    public static GameManager Registry => GameManager.instance!;

    public static SampleSceneManager Flow => Registry.GetManager<SampleSceneManager>();

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <see cref="FRAMES"/>, naming the windows open.</summary>
    public static void Until(GameRun run, Func<bool> done, string what)
    {
        for (int i = 0; i < FRAMES && !done(); i++) run.Step(1);
        if (!done()) throw new Xunit.Sdk.XunitException($"not reached in {FRAMES} frames: {what}; windows: {Shown()}");
    }

    public static bool Playing() => GameManager.instance is { } registry && registry.HasManager<SampleSceneManager>() && registry.GetManager<SampleSceneManager>().IsPlaying;

    public static string Shown()
    {
        if (GameManager.instance is not { } registry || !registry.HasManager<UiManager>()) return "no window manager";
        return string.Join(", ", registry.GetManager<UiManager>().Windows.Select(w =>
            w.GetType().Name + (SceneObjectUtils.FindDescendentByPath(w.GameObject, "Canvas")?.GetComponent<CanvasGroup>() is { } g ? $" (alpha {g.Alpha:0.00}, opening {g.Opening}, interactable {g.Interactable})" : "")));
    }

    public static XServerInput Open(GameRun run)
    {
        run.App.Start();
        run.Step(2);
        var x = XServerInput.TryOpen(GameApp.TITLE);
        Assert.SkipWhen(x == null, "No X server input here (libX11/libXtst, or the window by its title)");
        return x!;
    }

    /// <summary>The top window is of the class, shown and taking input.</summary>
    public static bool Ready<T>() where T : BaseWindow
    {
        if (GameManager.instance is not { } registry || !registry.HasManager<UiManager>()) return false;
        var windows = registry.GetManager<UiManager>().Windows;
        if (windows.Count == 0 || windows[^1] is not T top || top.IsDestroyed) return false;
        var group = SceneObjectUtils.FindDescendentByPath(top.GameObject, "Canvas")?.GetComponent<CanvasGroup>();
        return group == null || (!group.Opening && group.Interactable);
    }

    public static (int X, int Y) Centre(BaseWindow window, string part)
    {
        var rect = SceneObjectUtils.FindDescendent(window.GameObject, part)!.GetComponent<UiRect>()!.GetScreenRect();
        return ((int)rect.Center.X, (int)rect.Center.Y);
    }
}
