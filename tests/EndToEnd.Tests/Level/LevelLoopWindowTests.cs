using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Managers.SampleScene;

namespace EndToEnd.Tests.Level;

/// <summary>The loop in the real window (skipped without a display; CI runs it under xvfb-run), pressed by the bot through the input path.</summary>
[Collection(Testing.WindowTests.Collection)]
public sealed class LevelLoopWindowTests
{
    private const string NO_DISPLAY = "No display (DISPLAY/WAYLAND_DISPLAY unset): window tests run under xvfb-run";

    private static readonly Rgba Green = new(58, 186, 92);
    private static readonly Rgba Orange = new(255, 143, 0);
    private static readonly Rgba White = new(255, 255, 255);

    [Fact]
    public void Start_level_1_to_its_result_then_a_new_launch_opens_the_menu_over_level_2()
    {
        Assert.SkipUnless(WindowHost.HasDisplay(), NO_DISPLAY);
        using var scratch = new Testing.ScratchFolder("e2e-window-loop");
        var dir = Path.Combine(scratch.Path, "data");
        string result = Path.Combine(dir, "result.png"), menu = Path.Combine(dir, "menu.png");
        using (var first = GameRun.InWindow(dir, "--manual-clock", "--autoplay", "--levels", "1", "--frames", "6000", "--consent", "no", "--ads-init-delay", "0", "--screenshot", result))
        {
            first.Run();
            Assert.Equal((1, 1), (first.Levels.LevelsPlayed, first.Levels.LevelsWon));
        }
        // The result card: white beside its subtitle (under it lie the reward and the cells of what was paid),
        // the orange rewarded button in its lower half.
        AssertRegion(result, White, 350, 335, 470, 360, 0.9);
        AssertRegion(result, Orange, 100, 525, 440, 600, 0.5);

        using (var second = GameRun.InWindow(dir, "--manual-clock", "--frames", "300", "--consent", "no", "--ads-init-delay", "0", "--screenshot", menu))
        {
            second.Run();
            Assert.Equal("Level02", GameManager.instance!.GetManager<SampleSceneManager>().LevelRecord!.Ident);
        }
        // The main menu's green start button near the bottom, over the level.
        AssertRegion(menu, Green, 120, 700, 420, 765, 0.8);
        Assert.Equal(1, LevelLoopTests.SavedGod(dir).GetProperty("_currentLevelIndex").GetInt32());
    }

    // The share of pixels in the rectangle [x0, x1) x [y0, y1) within a small distance of the colour.
    private static void AssertRegion(string png, Rgba colour, int x0, int y0, int x1, int y1, double atLeast)
    {
        Assert.True(File.Exists(png), "no screenshot at " + png);
        var image = Raylib.LoadImage(png);
        try
        {
            int near = 0, all = 0;
            for (int y = y0; y < y1; y += 2)
                for (int x = x0; x < x1; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    all++;
                    if (Math.Abs(c.R - colour.R) + Math.Abs(c.G - colour.G) + Math.Abs(c.B - colour.B) < 60) near++;
                }
            double share = (double)near / all;
            Assert.True(share >= atLeast, $"{Path.GetFileName(png)}: {share:P0} of ({x0},{y0})-({x1},{y1}) is near {colour}, expected at least {atLeast:P0}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
