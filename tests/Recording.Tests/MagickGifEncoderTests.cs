/*
 * Encodes synthetic two-colour frames into a scratch folder and reads the file back with
 * ImageMagick to check frame count, size, timing, looping and orientation. A second test passes a
 * frame of the wrong length and expects an exception and no file.
 */
using ImageMagick;
using Testing;

namespace Recording.Tests;

public sealed class MagickGifEncoderTests : IDisposable
{
    private const int WIDTH = 40, HEIGHT = 30;
    private readonly ScratchFolder _folder = new("gif-encoder");

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so no two cases
    /// share a folder.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    // RGBA frames as the graphics card hands them over: the first rows are the bottom of the picture, here red, the rest blue.
    private static byte[][] Frames(int count)
    {
        var frames = new byte[count][];
        for (int f = 0; f < count; f++)
        {
            var pixels = new byte[WIDTH * HEIGHT * 4];
            for (int i = 0; i < WIDTH * HEIGHT; i++)
            {
                // Of the 1200 pixels the first 600, rows 0 to 14, are red. Green stays at the
                // array's initial 0.
                bool bottom = i < WIDTH * HEIGHT / 2;
                pixels[i * 4] = bottom ? (byte)255 : (byte)0;
                pixels[i * 4 + 2] = bottom ? (byte)0 : (byte)255;
                pixels[i * 4 + 3] = 255;
            }
            frames[f] = pixels;
        }
        return frames;
    }

    [Theory]
    [InlineData(0, 0u)]  // loops for ever
    [InlineData(-1, 1u)] // plays once
    [InlineData(3, 3u)]
    public void Writes_every_frame_upright_at_the_rounded_delays_of_its_rate(int repeat, uint iterations)
    {
        string path = Path.Combine(_folder.Path, "replay.gif");
        new MagickGifEncoder().Encode(Frames(24), WIDTH, HEIGHT, 12, repeat, 100, path);

        using var gif = new MagickImageCollection(path);
        Assert.Equal(24, gif.Count);
        Assert.All(gif, image => Assert.Equal(((uint)WIDTH, (uint)HEIGHT), (image.Width, image.Height)));
        // GIF delays are whole hundredths of a second and 12 frames a second need 8.33. Rounding
        // the running time gives 8, 17, 25, 33, 42, 50, whose differences are these, so the error
        // does not build up.
        Assert.Equal(new uint[] { 8, 9, 8, 8, 9, 8 }, gif.Take(6).Select(image => image.AnimationDelay));
        Assert.Equal(iterations, gif[0].AnimationIterations);
        using var pixels = gif[0].GetPixels();
        // ImageMagick counts rows from the top, so red in the last row shows that the picture was
        // flipped.
        Assert.Equal((byte)255, pixels.GetPixel(0, HEIGHT - 1).ToColor()!.R); // the bottom row is red
        Assert.Equal((byte)255, pixels.GetPixel(0, 0).ToColor()!.B);
    }

    [Fact]
    public void A_frame_of_the_wrong_size_is_named_and_nothing_is_written()
    {
        var frames = Frames(3);
        // The bad frame follows a good one, so the file must be absent even though frame 0 could
        // have been written.
        frames[1] = new byte[10];
        string path = Path.Combine(_folder.Path, "bad.gif");

        var e = Assert.Throws<ArgumentException>(() => new MagickGifEncoder().Encode(frames, WIDTH, HEIGHT, 12, 0, 100, path));
        Assert.StartsWith("Frame 1 holds 10 bytes, not the 4800 of 40 x 30 RGBA", e.Message);
        Assert.False(File.Exists(path));
    }
}
