/*
 * Launches the real game three times under changed locale variables and reads its caption and
 * window size. The first two launches share a data folder, so the second shows what was stored;
 * the third has a fresh folder and shows what the system locale gives without it. Each run is
 * disposed before the next one starts.
 */
using EndToEnd.Tests.Level;
using Engine.Hosting;
using Engine.UI;
using Raylib_cs;
using ru.tavrin.core.Managers;
using ru.tavrin.core.Utils;
using ru.tavrin.game.Ui;
using static EndToEnd.Tests.Desktop.DesktopRun;

namespace EndToEnd.Tests.Desktop;

/// <summary>
/// The window's habits across launches: the first start speaks the system's language (LANG) and
/// keeps it, F11 makes the window cover the screen and the next launch opens it so. Skipped
/// without a display.
/// </summary>
[Collection(Testing.WindowTests.Collection)]
public sealed class DesktopHabitsWindowTests
{
    [Fact]
    public void The_first_start_speaks_the_system_language_and_F11_covers_the_screen_in_this_launch_and_the_next()
    {
        Assert.SkipUnless(WindowHost.HasDisplay(), Testing.WindowTests.NoDisplay);
        // Environment variables belong to the whole process, so they are put back in the finally
        // block. A variable that was unset is saved as null, and setting null removes it again.
        var saved = new[] { "LANG", "LC_ALL", "LC_MESSAGES" }.ToDictionary(n => n, Environment.GetEnvironmentVariable);
        using var english = new Testing.ScratchFolder("e2e-habits-en");
        using var chinese = new Testing.ScratchFolder("e2e-habits-zh");
        try
        {
            // These two are cleared so that LANG alone decides the language.
            Environment.SetEnvironmentVariable("LC_ALL", null);
            Environment.SetEnvironmentVariable("LC_MESSAGES", null);
            Environment.SetEnvironmentVariable("LANG", "en_US.UTF-8");
            using (var run = GameRun.InWindow(english.Path, "--manual-clock", "--ads-banner", "off"))
            {
                using var x = Open(run);
                Until(run, () => Ready<MainMenuWindow>(), "the menu ready");
                Assert.Equal("Level 1", Caption());
                Assert.False(Covers(), "the window covers the screen before F11");
                // The key is sent as real keyboard input, so the window needs the focus first.
                x.Focus();
                x.Key("F11");
                Until(run, Covers, "the window covering the screen after F11");
            }
            // The stored language and fullscreen outlive a system that speaks Chinese now.
            Environment.SetEnvironmentVariable("LANG", "zh_CN.UTF-8");
            using (var run = GameRun.InWindow(english.Path, "--manual-clock", "--ads-banner", "off"))
            {
                using var x = Open(run);
                Until(run, () => Ready<MainMenuWindow>() && Covers(), "the menu ready, the window covering the screen");
                // Still English although LANG now asks for Chinese: the stored choice wins.
                Assert.Equal("Level 1", Caption());
            }
            // Same LANG with an empty folder: Chinese and not fullscreen, so the second launch's
            // state came from its folder.
            using (var run = GameRun.InWindow(chinese.Path, "--manual-clock", "--ads-banner", "off"))
            {
                using var x = Open(run);
                Until(run, () => Ready<MainMenuWindow>(), "the menu ready");
                Assert.Equal("关卡 1", Caption());
                Assert.False(Covers(), "a fresh data folder opened the window covering the screen");
            }
        }
        finally
        {
            foreach (var (name, value) in saved) Environment.SetEnvironmentVariable(name, value);
        }
    }

    /// <summary>
    /// Reads the label of the last window in the list, so the main menu must be the topmost one
    /// when this is called.
    /// </summary>
    private static string Caption() =>
        SceneObjectUtils.FindDescendentByPath(Registry.GetManager<ru.tavrin.core.UI.UiManager>().Windows[^1].GameObject, "Canvas.Top.LevelPanel.Text")!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Compares the window with the monitor it is on now, in both width and height; Raylib needs an
    /// open window for this.
    /// </summary>
    private static bool Covers()
    {
        int monitor = Raylib.GetCurrentMonitor();
        return Raylib.GetScreenWidth() == Raylib.GetMonitorWidth(monitor) && Raylib.GetScreenHeight() == Raylib.GetMonitorHeight(monitor);
    }
}
