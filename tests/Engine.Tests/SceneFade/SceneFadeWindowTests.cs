/*
 * Checks the scene fade's overlay by reading real pixels. The test opens a small raylib window by
 * hand, lets a HeadlessHost run the frames inside raylib's drawing calls, and registers the
 * overlay's draw system plus a PixelProbe that reads the screen after it. Frames with an opaque
 * overlay must be red at corner and centre, and the last frame must be black again.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.SceneFade;
using Raylib_cs;

namespace Engine.Tests.SceneFade;

/// <summary>
/// Classes in one xUnit collection don't run in parallel, which matters because raylib has a single
/// window per process.
/// </summary>
[Collection(Testing.WindowTests.Collection)]
public sealed class SceneFadeWindowTests
{
    [Fact]
    public void The_overlay_covers_the_whole_window_while_opaque_and_is_gone_after_the_fade()
    {
        Assert.SkipUnless(WindowHost.HasDisplay(), "No display (DISPLAY and WAYLAND_DISPLAY are unset); window tests run under xvfb-run");
        WindowHost.OpenRaylibWindow(64, 48, "scene fade test");
        try
        {
            // Drawing without a window never returns: raylib's frame wait runs on a clock that stopped.
            Assert.True(Raylib.IsWindowReady(), "the test window could not be opened (see raylib's warnings above)");
            using var host = new HeadlessHost();
            SceneManager.Register("A", _ => { });
            SceneManager.Register("B", _ => { });
            SceneManager.LoadSceneImmediate("A");
            host.Runtime.AddSystem(new SceneFadeDrawSystem());
            var probe = new PixelProbe();
            host.Runtime.AddSystem(probe);
            SceneFader.FadeAndLoad("B", new Rgba(255, 0, 0), 2f);
            var covered = new List<(Color Corner, Color Centre)>();
            // Two quarter-second halves are 30 frames of the manual clock; a fade that never ends fails here instead of spinning.
            for (int frame = 0; SceneFader.IsFading; frame++)
            {
                Assert.True(frame < 120, $"the fade is still {SceneFader.Phase} after {frame} frames");
                // The draw phase runs inside host.Step, so the step must sit between BeginDrawing
                // and EndDrawing. Clearing to black supplies the colour expected once the overlay
                // is gone.
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                host.Step();
                Raylib.EndDrawing();
                if (SceneFader.OverlayAlpha == 1f) covered.Add((probe.Corner, probe.Centre));
            }
            // Two frames are fully opaque: the one that ends with the load, and the new scene's
            // first.
            Assert.Equal(2, covered.Count);
            Assert.All(covered, c =>
            {
                Assert.Equal((255, 0, 0), (c.Corner.R, c.Corner.G, c.Corner.B));
                Assert.Equal((255, 0, 0), (c.Centre.R, c.Centre.G, c.Centre.B));
            });
            Assert.Equal((0, 0, 0), (probe.Centre.R, probe.Centre.G, probe.Centre.B));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Reads two pixels of what was drawn this frame, after every other draw system.</summary>
    private sealed class PixelProbe : IFrameSystem
    {
        public Color Corner;
        public Color Centre;

        public FramePhase Phase => FramePhase.Draw;

        /// <summary>
        /// One past the overlay's own order, so the probe sees the overlay already drawn.
        /// </summary>
        public int Order => FrameOrder.FadeOverlay.Order + 1;

        public void Run()
        {
            // Raylib collects draw calls in a batch; without this flush the overlay might not have
            // reached the pixels being read.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Corner = Raylib.GetImageColor(image, 0, 0);
            Centre = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
            Raylib.UnloadImage(image);
        }
    }
}
