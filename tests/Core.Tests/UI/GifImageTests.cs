/*
 * Checks how GifImage picks the picture to show from real time and puts it on the Image beside it.
 * FrameIndexAt does the arithmetic, and the component applies its result once a frame. A recording
 * held in memory takes precedence over sprite paths until it is withdrawn with null. The host must
 * exist before any game object is created.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using ru.tavrin.core.UI;

namespace Core.Tests.UI;

public sealed class GifImageTests
{
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.0333, 0)]  // just before 1/30 s
    [InlineData(0.0334, 1)]
    [InlineData(0.399, 11)]
    [InlineData(0.4, 0)]     // 12 pictures at 30 a second wrap after 0.4 s
    [InlineData(1.25, 1)]
    public void The_picture_shown_follows_real_time_and_wraps(double seconds, int expected)
    {
        using var host = new HeadlessHost();
        var gif = new GameObject("gif").AddComponent<GifImage>();
        gif.Frames = Enumerable.Range(0, 12).Select(i => "Icons/Frame" + i).ToArray();
        // The index is the whole part of seconds times rate, modulo the number of pictures: 1.25 s
        // at 30 a second is 37.5, so 37, and 37 modulo 12 is 1.
        Assert.Equal(expected, gif.FrameIndexAt(seconds));
    }

    [Fact]
    public void Each_frame_the_image_shows_the_picture_of_the_time_and_nothing_changes_without_pictures()
    {
        using var host = new HeadlessHost();
        var obj = new GameObject("gif");
        var image = obj.AddComponent<Image>();
        image.Sprite = "Icons/Still";
        var gif = obj.AddComponent<GifImage>();
        host.Step(3);
        Assert.Equal("Icons/Still", image.Sprite);
        // Without pictures the index is -1, and the image keeps the sprite it had.
        Assert.Equal(-1, gif.FrameIndexAt(1.0));

        gif.Frames = new[] { "Icons/A", "Icons/B", "Icons/C" };
        gif.FramesPerSecond = 10;
        host.StepSeconds(0.25);
        // The expected picture is computed from the runtime's own clock, because the frames
        // stepped earlier have already moved it.
        Assert.Equal(gif.Frames[gif.FrameIndexAt(Time.RealTimeAsDouble)], image.Sprite);
        Assert.NotEqual("Icons/Still", image.Sprite);
    }

    [Fact]
    public void A_recorders_frames_play_on_the_image_in_memory_before_any_sprite_paths()
    {
        using var host = new HeadlessHost();
        var obj = new GameObject("gif");
        var image = obj.AddComponent<Image>();
        var gif = obj.AddComponent<GifImage>();
        gif.Frames = new[] { "Icons/A" };
        gif.FramesPerSecond = 10;
        // Four pictures of 2 by 2 pixels with 4 bytes each, so 16 bytes filled with 0, 60, 120 or
        // 180.
        var frames = Enumerable.Range(0, 4).Select(i => Enumerable.Repeat((byte)(i * 60), 2 * 2 * 4).ToArray()).ToList();
        gif.ShowRecording(frames, 2, 2);
        host.StepSeconds(0.25);

        // The image holds the very array that was passed in, not a copy.
        Assert.Same(frames[gif.FrameIndexAt(Time.RealTimeAsDouble)], image.Pixels);
        Assert.Equal((2, 2), (image.PixelsWidth, image.PixelsHeight));
        // The array length must match the size: 3 bytes cannot fill 2 by 2 pixels, which need 16.
        Assert.Throws<ArgumentException>(() => image.SetPixels(new byte[3], 2, 2));

        gif.ShowRecording(null, 0, 0);
        // The change back shows only after a frame, which clears the pixels and sets the sprite
        // path again.
        host.Step();
        Assert.Null(image.Pixels);
        Assert.Equal("Icons/A", image.Sprite);
    }
}
