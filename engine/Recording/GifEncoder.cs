using ImageMagick;

namespace Engine.Recording;

/// <summary>
/// Writes RGBA frames (rows bottom-up, as the graphics card hands them over) as one looping
/// animated GIF. Pure work on its inputs: safe on a worker thread.
/// </summary>
public static class GifEncoder
{
    /// <summary>
    /// Encodes <paramref name="frames"/> at <paramref name="framesPerSecond"/> into
    /// <paramref name="path"/> (overwritten). GIF delays are whole hundredths of a second, so each
    /// frame gets the difference of the rounded start times: at 12 per second 8, 9, 8, 8, 9, 8, …
    /// <paramref name="repeat"/> 0 loops for ever, -1 plays once, n repeats n times.
    /// </summary>
    public static void Encode(IReadOnlyList<byte[]> frames, int width, int height, int framesPerSecond, int repeat, int quality, string path)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0) throw new ArgumentException("There are no frames to write", nameof(frames));
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"The frame size {width} x {height} is not positive");
        if (framesPerSecond <= 0) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), $"{framesPerSecond} frames per second");
        int bytes = width * height * 4;
        using var collection = new MagickImageCollection();
        var settings = new MagickReadSettings { Format = MagickFormat.Rgba, Width = (uint)width, Height = (uint)height };
        for (int i = 0; i < frames.Count; i++)
        {
            if (frames[i].Length != bytes)
                throw new ArgumentException($"Frame {i} holds {frames[i].Length} bytes, not the {bytes} of {width} x {height} RGBA", nameof(frames));
            var image = new MagickImage(frames[i], settings);
            image.Flip();
            image.Alpha(AlphaAction.Off);
            image.AnimationDelay = (uint)(Hundredths(i + 1, framesPerSecond) - Hundredths(i, framesPerSecond));
            image.GifDisposeMethod = GifDisposeMethod.None;
            collection.Add(image);
        }
        collection[0].AnimationIterations = repeat < 0 ? 1u : (uint)repeat;
        // Fewer colours for lower quality; 100 keeps the full palette of a GIF frame.
        uint colours = (uint)Math.Clamp(256 * Math.Clamp(quality, 1, 100) / 100, 2, 256);
        collection.Quantize(new QuantizeSettings { Colors = colours, DitherMethod = DitherMethod.No });
        collection.Write(path, MagickFormat.Gif);
    }

    private static long Hundredths(int frame, int framesPerSecond) => (long)Math.Round(frame * 100.0 / framesPerSecond, MidpointRounding.AwayFromZero);
}
