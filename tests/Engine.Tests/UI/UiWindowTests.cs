/*
 * Renders UI trees in a real raylib window and judges the result by reading pixels back from a
 * screenshot. Both tests pass a tree builder to DrawAndShoot, which runs the host, saves the last
 * frame in the test's scratch folder and returns the picture's path. Build makes screen canvases,
 * BuildWorld a small 3D scene with a canvas standing in it. The sampled pixel positions follow
 * from the sizes in those builders, so the two must change together.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Engine.Tests.UI;

/// <summary>Draws canvases in the real window; skipped where there is no display (run under xvfb-run).</summary>
[Collection(Testing.WindowTests.Collection)]
public sealed class UiWindowTests
{
    private const string NO_DISPLAY = "No display (DISPLAY/WAYLAND_DISPLAY unset): window tests run under xvfb-run";
    private static readonly Rgba Red = new(220, 30, 30);
    private static readonly Rgba Blue = new(30, 60, 220);

    [Fact]
    public void Canvases_are_drawn_in_sort_order_clipped_by_masks_and_without_allocating()
    {
        // Skips before a folder or window is created, since opening the window needs a display.
        Assert.SkipUnless(WindowHost.HasDisplay(), NO_DISPLAY);
        using var scratch = new Testing.ScratchFolder("flip-ui-window");
        // The image is loaded into native memory that the garbage collector does not manage, hence
        // the unload in the finally block even when an assertion fails.
        var image = Raylib.LoadImage(DrawAndShoot(scratch.Path, Build));
        try
        {
            // Units to pixels: 0.5. The blue canvas (order 5) covers the red one (order 1) where both draw.
            Assert.True(Near(Raylib.GetImageColor(image, 100, 100), Blue), "the higher canvas is not on top");
            // The red box spans 50 to 300 px across and the blue one 0 to 150, so x = 100 tests
            // the overlap and x = 250 red alone.
            Assert.True(Near(Raylib.GetImageColor(image, 250, 100), Red), "the lower canvas is not drawn");
            // The viewport (x 100..300 px) clips its 600 px wide content.
            Assert.True(Near(Raylib.GetImageColor(image, 200, 500), Red), "the content is not drawn inside its viewport");
            // Unclipped, the content would reach from 100 to 700 px, so red at x = 400 would mean
            // that the mask had no effect.
            Assert.False(Near(Raylib.GetImageColor(image, 400, 500), Red), "the content is drawn outside its viewport");
            // The caption's box covers 30 to 480 by 640 to 760 px. Its text colours have red
            // values of 20 and 32, well under the limit of 90.
            int ink = 0;
            for (int y = 640; y < 760; y++)
                for (int x = 40; x < 500; x++)
                    if (Raylib.GetImageColor(image, x, y).R < 90) ink++;
            Assert.True(ink > 400, $"the caption left {ink} dark pixels");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void A_world_space_canvas_stands_in_the_scene_readable_the_right_way_round_and_hidden_behind_what_is_nearer()
    {
        Assert.SkipUnless(WindowHost.HasDisplay(), NO_DISPLAY);
        using var scratch = new Testing.ScratchFolder("flip-ui-world");
        var image = Raylib.LoadImage(DrawAndShoot(scratch.Path, BuildWorld));
        try
        {
            // A 3 m square 6 m ahead (60° of view, 960 px high: about 139 px a metre there), centred on
            // the window: red on its left half, blue on its right, a dark caption on its top band.
            Assert.True(Near(Raylib.GetImageColor(image, 190, 480), Red), "the canvas's left half is not on the window's left");
            Assert.True(Near(Raylib.GetImageColor(image, 350, 480), Blue), "the canvas's right half is not on the window's right");
            int ink = 0;
            for (int y = 285; y < 330; y++)
                for (int x = 80; x < 460; x++)
                    if (Raylib.GetImageColor(image, x, y).R < 90) ink++;
            Assert.True(ink > 200, $"the caption on the top band left {ink} dark pixels");
            // The canvas reaches down to about 688 px, so this point would be blue if the box did
            // not hide it.
            Assert.False(Near(Raylib.GetImageColor(image, 350, 650), Blue), "the canvas is drawn over the box standing in front of it");
            // The canvas's top edge is at about 480 - 1.5 * 139 = 272 px, so y = 250 is just above
            // it.
            Assert.True(Near(Raylib.GetImageColor(image, 350, 250), Sky), "the canvas is drawn outside its 3 m");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // Builds the tree, runs ten frames and takes the last one's picture; the drawing allocates nothing once warm and logs no error.
    private static string DrawAndShoot(string dir, Action build)
    {
        string shot = Path.Combine(dir, "ui.png");
        // The log is shared by the whole process; clearing it keeps errors from earlier tests out
        // of the check below.
        Log.ClearMemory();
        using (var host = new WindowHost(new HostOptions { UseManualClock = true, Frames = 10, ScreenshotPath = shot, DataDirectory = dir }))
        {
            var renderer = UiRenderer.Attach(host);
            build();
            host.Run();
            // The host's own frames are over, so the extra passes need a drawing frame opened by
            // hand, while the window still exists.
            Raylib.BeginDrawing();
            // One pass before measuring, so that its first-time work is not counted.
            renderer.Run();
            long allocated = Testing.Allocations.Least(() =>
            {
                for (int i = 0; i < 10; i++)
                {
                    renderer.RunWorld();
                    renderer.Run();
                }
            });
            Raylib.EndDrawing();
            Assert.Equal(0, allocated);
        }
        // Checked after the host is disposed, so errors logged while closing count too.
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
        return shot;
    }

    private static readonly Rgba Sky = new(200, 200, 200);

    private static void BuildWorld()
    {
        // Equal sky colours and no fog give a flat background and unblended canvas colours, which
        // Near's small tolerance relies on.
        RenderSettings.SkyTopColor = Sky;
        RenderSettings.SkyBottomColor = Sky;
        RenderSettings.Fog = false;
        new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        var sign = new GameObject("Sign");
        sign.Transform.Position = new Vector3(0f, 0f, 6f);
        // At 0.01 m a unit, the 300-unit canvas becomes 3 m wide.
        sign.Transform.LocalScale = new Vector3(0.01f);
        var canvas = sign.AddComponent<Canvas>();
        canvas.WorldSpace = true;
        sign.AddComponent<UiRect>().SizeDelta = new Vector2(300f, 300f);
        Fill(UiFixture.Box(canvas, "Left", 0, 0, 150, 300), Red);
        Fill(UiFixture.Box(canvas, "Right", 150, 0, 150, 300), Blue);
        var caption = UiFixture.Box(canvas, "Caption", 0, 0, 300, 60).AddComponent<Label>();
        caption.Text = "GO GO GO";
        caption.FontSize = 50;
        caption.Color = new Rgba(20, 20, 20);
        // A grey box 3 m ahead, in front of the canvas's lower right.
        var box = new GameObject("Box");
        // At 3 m a metre is about 277 px, so the centre lands near x = 270 + 0.29 * 277 = 350, y =
        // 480 + 0.61 * 277 = 649, the point the test samples.
        box.Transform.Position = new Vector3(0.29f, -0.61f, 3f);
        box.Transform.LocalScale = new Vector3(0.4f);
        var mesh = box.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Box;
        mesh.Color = new Rgba(120, 120, 120);
    }

    private static void Build()
    {
        var low = UiFixture.Canvas("Low", sortOrder: 1);
        Fill(UiFixture.Box(low, "RedBox", 100, 100, 500, 200), Red);
        var high = UiFixture.Canvas("High", sortOrder: 5);
        Fill(UiFixture.Box(high, "BlueBox", 0, 0, 300, 300), Blue);

        var viewport = UiFixture.Box(low, "Viewport", 200, 900, 400, 200);
        viewport.AddComponent<RectMask>();
        // Box takes a component as parent, so the viewport is passed through its UiRect.
        Fill(UiFixture.Box(viewport.GetComponent<UiRect>()!, "Content", 0, 0, 1200, 200), Red);

        var caption = UiFixture.Box(low, "Caption", 60, 1280, 900, 240).AddComponent<Label>();
        // Chinese text, a colour tag and a sprite tag in one bold label put all of these under the
        // allocation and error checks.
        caption.Text = "关卡 12 <color=#202020>奖励关卡</color> <sprite name=\"Money\"\\>";
        caption.FontSize = 110;
        caption.Color = new Rgba(20, 20, 20);
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.Bold = true;
    }

    /// <summary>
    /// The full name is needed because Raylib_cs has an Image type as well.
    /// </summary>
    private static void Fill(GameObject obj, Rgba colour) => obj.AddComponent<Engine.UI.Image>().Color = colour;

    /// <summary>
    /// Allows 8 steps on each colour channel and ignores alpha: Red matches a red value from 212 to
    /// 228.
    /// </summary>
    private static bool Near(Color c, Rgba expected) =>
        Math.Abs(c.R - expected.R) <= 8 && Math.Abs(c.G - expected.G) <= 8 && Math.Abs(c.B - expected.B) <= 8;
}
