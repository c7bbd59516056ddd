/*
 * Runs WindowHost against a real display and judges it by what it leaves behind: the saved
 * screenshot, the engine log, the frame count and the clock. The picture tests run the demo scene
 * for a fixed number of frames, load the image from a scratch folder and count pixels by hue in
 * its left and right halves. Near, CountLike and DistinctColours do that reading. Log, DebugDraw
 * and the environment variables are shared by the whole process, so tests clear or restore what
 * they touch there.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Tests.Rendering;

/// <summary>Opens the real window; skipped where there is no display (run under xvfb-run).</summary>
[Collection(Testing.WindowTests.Collection)]
public sealed class WindowHostTests
{
    private const string NO_DISPLAY = "No display (DISPLAY/WAYLAND_DISPLAY unset): window tests run under xvfb-run";

    [Fact]
    public void Thirty_frames_of_the_lit_fogged_scene_end_in_a_screenshot_that_shows_it()
    {
        Assert.SkipUnless(WindowHost.HasDisplay(), NO_DISPLAY);
        using var scratch = new Testing.ScratchFolder("flip-window-test");
        string dir = scratch.Path;
        string shot = Path.Combine(dir, "shots", "scene.png");
        // The log is static; lines left by an earlier test could otherwise satisfy the search for
        // the screenshot message at the end.
        Log.ClearMemory();
        int drawn;
        Rgba expectedTop;
        IReadOnlyList<LogLine> lines;
        using (var host = new WindowHost(new HostOptions { UseManualClock = true, Frames = 30, ScreenshotPath = shot, DataDirectory = dir }))
        {
            var camera = DemoScene.Build();
            // The expected colour is worked out from the camera's pitch and field of view for a
            // picture 960 pixels high, and is compared with the topmost row of the screenshot.
            expectedTop = SkyGradient.For(camera.Transform.Forward.Y, camera.FieldOfView, 960, RenderSettings.SkyTopColor, RenderSettings.SkyBottomColor).Top;
            host.Run();
            // Read straight after Run, before the direct renderer passes below can change the
            // figure.
            drawn = host.SceneRenderer.DrawnRenderers;
            Assert.Equal(30, host.Statistics.Frames);
            // The renderer is called outside host.Run here, so the test must open and close the
            // drawing frame itself. Thirty frames have already been drawn, which leaves first-call
            // costs out of the measurement.
            Raylib.BeginDrawing();
            long allocated = Testing.Allocations.Least(() =>
            {
                for (int i = 0; i < 10; i++) host.SceneRenderer.Run();
            });
            Raylib.EndDrawing();
            Assert.Equal(0, allocated);
            lines = Log.Lines;
        }
        Assert.Equal(12, drawn);
        Assert.True(File.Exists(shot), "no screenshot at " + shot);

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            var top = Raylib.GetImageColor(image, image.Width / 2, 0);
            Assert.True(Near(top, expectedTop), $"top of the window is {top}, not the sky's colour there ({expectedTop})");
            // CountLike looks at every second pixel in both directions, so 500 hits stand for
            // roughly 2000 pixels of the box.
            int redRight = CountLike(image, DemoScene.Red, right: true), redLeft = CountLike(image, DemoScene.Red, right: false);
            int blueRight = CountLike(image, DemoScene.Blue, right: true), blueLeft = CountLike(image, DemoScene.Blue, right: false);
            // The engine's +x is the window's right: a mirrored world would swap the boxes.
            Assert.True(redRight > 500 && redLeft == 0, $"red box pixels: right {redRight}, left {redLeft}");
            Assert.True(blueLeft > 500 && blueRight == 0, $"blue box pixels: left {blueLeft}, right {blueRight}");
            Assert.True(DistinctColours(image) > 50, "the screenshot is (nearly) one flat colour");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Assert.Contains(lines, l => l.Message.StartsWith("Screenshot written to", StringComparison.Ordinal));
    }

    /// <summary>
    /// Asks for the sphere anew in every Update. At x = 2.6 it has to appear in the right half, and
    /// as a filled shape it gives enough magenta pixels to count.
    /// </summary>
    private sealed class DebugMarker : Component
    {
        protected internal override void Update() => DebugDraw.Sphere(new System.Numerics.Vector3(2.6f, 3.2f, 0f), 0.6f, Rgba.Magenta, wire: false);
    }

    [Fact]
    public void Debug_spheres_are_drawn_where_the_world_puts_them_while_debug_drawing_is_on()
    {
        Assert.SkipUnless(WindowHost.HasDisplay(), NO_DISPLAY);
        using var scratch = new Testing.ScratchFolder("flip-window-debug");
        string dir = scratch.Path;
        string shot = Path.Combine(dir, "debug.png");
        using (var host = new WindowHost(new HostOptions { UseManualClock = true, Frames = 5, ScreenshotPath = shot, DataDirectory = dir }))
        {
            DemoScene.Build();
            new GameObject("marker").AddComponent<DebugMarker>();
            // A process-wide switch, put back in the finally block so that later tests don't
            // inherit debug drawing even when Run throws.
            DebugDraw.Enabled = true;
            try { host.Run(); }
            finally { DebugDraw.Enabled = false; }
            Assert.Equal(0, DebugDraw.Count);
        }
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(CountLike(image, Rgba.Magenta, right: true) > 200, "no magenta debug sphere on the right");
            Assert.Equal(0, CountLike(image, Rgba.Magenta, right: false));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Raylib_warnings_reach_the_engine_log()
    {
        Assert.SkipUnless(WindowHost.HasDisplay(), NO_DISPLAY);
        Log.ClearMemory();
        using var scratch = new Testing.ScratchFolder("flip-window-log");
        using var host = new WindowHost(new HostOptions { UseManualClock = true, Frames = 1, DataDirectory = scratch.Path });
        host.Run();
        // The unreadable path makes raylib itself issue a warning, which must arrive in the engine
        // log with the "raylib: " prefix and the file name.
        var image = Raylib.LoadImage("/nonexistent/missing.png");
        Raylib.UnloadImage(image);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("raylib: ", StringComparison.Ordinal) && l.Message.Contains("missing.png"));
        // Opening a window makes raylib write many info lines of its own; none of them may appear
        // as engine info.
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Info && l.Message.StartsWith("raylib: ", StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_manual_clock_each_frame_is_a_sixtieth_of_a_second_whatever_the_drawing_costs()
    {
        Assert.SkipUnless(WindowHost.HasDisplay(), NO_DISPLAY);
        using var scratch = new Testing.ScratchFolder("flip-window-clock");
        // Twelve frames of 1/60 s come to 0.2 s. The time check at the end rounds both clocks,
        // because adding up the steps leaves a small floating-point remainder.
        using var host = new WindowHost(new HostOptions { UseManualClock = true, Frames = 12, DataDirectory = scratch.Path });
        DemoScene.Build();
        host.Run();
        Assert.IsType<ManualClock>(host.Clock);
        Assert.Equal(12, host.Statistics.Frames);
        // Game time too: no frame took longer than the manual clock's step, so none was capped.
        Assert.Equal((12 / 60.0, 12 / 60f), (Math.Round(Time.RealTimeAsDouble, 9), (float)Math.Round(Time.GameTime, 5)));
    }

    /// <summary>
    /// Needs no skip, as it takes the display away itself. The variables belong to the whole
    /// process, so the finally block must restore them or the window tests that follow would find
    /// no display.
    /// </summary>
    [Fact]
    public void Without_a_display_the_window_host_refuses_clearly_instead_of_crashing()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY"), wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var e = Assert.Throws<InvalidOperationException>(() => new WindowHost(new HostOptions()));
            Assert.Contains("No display", e.Message);
            Assert.Contains("--headless", e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    /// <summary>
    /// Compares channel by channel and ignores alpha: with the default tolerance, 100 against 106
    /// passes and 100 against 107 fails.
    /// </summary>
    private static bool Near(Color a, Rgba b, int tolerance = 6) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    // A lit or shaded face of a box keeps its hue: the dominant channel stays well ahead.
    private static int CountLike(Image image, Rgba colour, bool right)
    {
        int count = 0;
        // Leaves out a band of 40 pixels around the middle. At a width of 540 the left half covers
        // x from 0 to 249 and the right half x from 290 to 539.
        int from = right ? image.Width / 2 + 20 : 0, to = right ? image.Width : image.Width / 2 - 20;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = from; x < to; x += 2)
            {
                var c = Raylib.GetImageColor(image, x, y);
                // The wanted colour picks the rule: red well above blue asks for a red lead, blue
                // well above red for a blue lead, and anything else, such as magenta, for both red
                // and blue ahead of green. Looking for red, a pixel (200, 60, 50) counts with
                // leads of 140 and 150, while (150, 60, 50) fails with a lead of 90 over green.
                bool like = colour.R > colour.B + 100 ? c.R > c.G + 110 && c.R > c.B + 110
                    : colour.B > colour.R + 100 ? c.B > c.R + 100 && c.B > c.G + 100
                    : c.R > c.G + 110 && c.B > c.G + 110;
                if (like) count++;
            }
        return count;
    }

    private static int DistinctColours(Image image)
    {
        var seen = new HashSet<int>();
        // An 8-pixel grid is enough for a flatness check: 540 by 960 gives 68 by 120, or 8160
        // samples.
        for (int y = 0; y < image.Height; y += 8)
            for (int x = 0; x < image.Width; x += 8)
            {
                var c = Raylib.GetImageColor(image, x, y);
                // Packs the three channels into one integer key, so colours differing only in
                // alpha count once.
                seen.Add((c.R << 16) | (c.G << 8) | c.B);
            }
        return seen.Count;
    }
}
