using App;
using Engine;
using Engine.Hosting;
using Raylib_cs;
using ru.tavrin.core.Managers;

namespace EndToEnd.Tests.Rendering;

/// <summary>
/// The first level in a window, standing at its start, against a picture of the same moment kept
/// from before its static geometry was merged and culled: region by region, so that the spectators'
/// idle motion and the odd differently rounded pixel do not count, but a missing, moved or
/// recoloured platform, stand or sky does.
/// </summary>
[Collection(Testing.WindowTests.Collection)]
public sealed class LevelPictureTests
{
    private const string NO_DISPLAY = "No display (DISPLAY/WAYLAND_DISPLAY unset): window tests run under xvfb-run";
    private const int REGION = 60;

    /// <summary>Mean colour difference (0..255, per channel) a region may show.</summary>
    private const double REGION_TOLERANCE = 12;

    /// <summary>The spectators' idle motion (the window's clock decides how far it got) moves a few regions further.</summary>
    private const double MOTION_TOLERANCE = 60;

    private const int MOVING_REGIONS = 8;

    /// <summary>Frames the level is shown before the picture is taken (the camera and the menu settle).</summary>
    private const int SETTLE_FRAMES = 90;

    [Fact]
    public void Level_one_at_its_start_looks_as_it_did_region_by_region()
    {
        Assert.SkipUnless(WindowHost.HasDisplay(), NO_DISPLAY);
        // A failing picture stays for a look.
        using var scratch = new Testing.ScratchFolder("e2e-picture") { Keep = true };
        string dir = Path.Combine(scratch.Path, "data");
        string shot = Path.Combine(dir, "level1.png");
        var args = new[] { "--manual-clock", "--level", "1", "--frames", "5000", "--seed", "1", "--consent", "no", "--ads-init-delay", "0", "--ads-banner", "off", "--data-dir", dir, "--screenshot", shot };
        using (var app = new GameApp(CommandLine.Parse(args)))
        {
            app.Host.Runtime.AddSystem(new StopWhenSettled(app.Host));
            try { app.Run(); }
            finally
            {
                if (GameManager.instance is { } registry) GameObject.DestroyImmediate(registry.GameObject);
            }
        }
        string fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "level1-start.png");
        var worst = WorstRegions(LoadPixels(fixture), LoadPixels(shot));
        string differing = $"regions of {shot} that differ from the picture before: "
            + string.Join(", ", worst.Where(w => w.Difference > REGION_TOLERANCE).Select(w => $"({w.X},{w.Y}) {w.Difference:0.0}"));
        Assert.True(worst[0].Difference <= MOTION_TOLERANCE && worst[MOVING_REGIONS].Difference <= REGION_TOLERANCE, differing);
        scratch.Keep = false;
    }

    /// <summary>Ends the run (inside the frame, so the last frame's picture is taken) once the game scene has been shown a while.</summary>
    private sealed class StopWhenSettled(Host host) : IFrameSystem
    {
        private int _shown;

        public FramePhase Phase => FramePhase.EndOfFrame;

        public int Order => 100;

        public void Run()
        {
            if (SceneManager.GetActiveScene().Name != Scenes.SAMPLE_SCENE || Engine.SceneFade.SceneFader.IsFading) return;
            // The demonstration character hops in the menu's view on the window's clock: it is put away, so the picture does not depend on when it is taken.
            if (_shown == 0) GameManager.instance!.GetManager<ru.tavrin.game.Managers.SampleScene.SampleSceneManager>().HideTutorial();
            if (++_shown >= SETTLE_FRAMES) host.StopRequested = true;
        }
    }

    private static Color[,] LoadPixels(string path)
    {
        Assert.True(File.Exists(path), "no picture at " + path);
        var image = Raylib.LoadImage(path);
        try
        {
            var pixels = new Color[image.Width, image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++) pixels[x, y] = Raylib.GetImageColor(image, x, y);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Every region's mean absolute difference per channel, largest first.</summary>
    private static List<(int X, int Y, double Difference)> WorstRegions(Color[,] expected, Color[,] actual)
    {
        Assert.Equal((expected.GetLength(0), expected.GetLength(1)), (actual.GetLength(0), actual.GetLength(1)));
        var regions = new List<(int X, int Y, double Difference)>();
        for (int ry = 0; ry < expected.GetLength(1); ry += REGION)
            for (int rx = 0; rx < expected.GetLength(0); rx += REGION)
            {
                long sum = 0, count = 0;
                for (int y = ry; y < Math.Min(ry + REGION, expected.GetLength(1)); y++)
                    for (int x = rx; x < Math.Min(rx + REGION, expected.GetLength(0)); x++)
                    {
                        Color a = expected[x, y], b = actual[x, y];
                        sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                        count += 3;
                    }
                regions.Add((rx, ry, (double)sum / count));
            }
        regions.Sort((a, b) => b.Difference.CompareTo(a.Difference));
        return regions;
    }
}
