using Engine.Recording;
using ImageMagick;

namespace Recording;

/// <summary>
/// The <see cref="IGifEncoder"/> over Magick.NET: one image per frame, flipped upright, without
/// alpha, every frame with its own palette (no dithering). Holds no state: one instance serves
/// every save, on any thread.
/// </summary>
public sealed class MagickGifEncoder : IGifEncoder
{
    /// <inheritdoc/>
    public void Encode(IReadOnlyList<byte[]> frames, int width, int height, int framesPerSecond, int repeat, int quality, string path)
    {
        IGifEncoder.CheckFrames(frames, width, height, framesPerSecond);
        using var collection = new MagickImageCollection();
        var settings = new MagickReadSettings { Format = MagickFormat.Rgba, Width = (uint)width, Height = (uint)height };
        for (int i = 0; i < frames.Count; i++)
        {
            var image = new MagickImage(frames[i], settings);
            image.Flip();
            image.Alpha(AlphaAction.Off);
            image.AnimationDelay = (uint)IGifEncoder.DelayOf(i, framesPerSecond);
            image.GifDisposeMethod = GifDisposeMethod.None;
            collection.Add(image);
        }
        collection[0].AnimationIterations = repeat < 0 ? 1u : (uint)repeat;
        // Fewer colours for lower quality; 100 keeps the full palette of a GIF frame.
        uint colours = (uint)Math.Clamp(256 * Math.Clamp(quality, 1, 100) / 100, 2, 256);
        collection.Quantize(new QuantizeSettings { Colors = colours, DitherMethod = DitherMethod.No });
        collection.Write(path, MagickFormat.Gif);
    }
}
