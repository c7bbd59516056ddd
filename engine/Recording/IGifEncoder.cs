namespace Engine.Recording;

/// <summary>
/// Writes recorded frames as one animated GIF: the seam between the <see cref="GifRecorder"/> and the
/// library that knows the format. The app installs one in <see cref="EngineRuntime.GifEncoder"/>;
/// without one a save fails with a reason. Called on a worker thread, with inputs no one else
/// touches while it runs.
/// </summary>
public interface IGifEncoder
{
    /// <summary>
    /// Encodes <paramref name="frames"/> (RGBA, rows bottom-up as the graphics card hands them over,
    /// <paramref name="width"/> x <paramref name="height"/> each) at <paramref name="framesPerSecond"/>
    /// into <paramref name="path"/> (overwritten), each frame shown for <see cref="DelayOf"/>.
    /// <paramref name="repeat"/> 0 loops for ever, -1 plays once, n repeats n times;
    /// <paramref name="quality"/> 1..100 sets the palette size (100: a GIF frame's full 256 colours).
    /// Throws on frames of the wrong size and on a failed write.
    /// </summary>
    void Encode(IReadOnlyList<byte[]> frames, int width, int height, int framesPerSecond, int repeat, int quality, string path);

    /// <summary>
    /// How long frame <paramref name="frame"/> is shown, in the whole hundredths of a second a GIF
    /// counts in: the difference of the rounded start times, so at 12 per second 8, 9, 8, 8, 9, 8, …
    /// </summary>
    static int DelayOf(int frame, int framesPerSecond) => (int)(Hundredths(frame + 1, framesPerSecond) - Hundredths(frame, framesPerSecond));

    /// <summary>Checks the arguments of <see cref="Encode"/> (every implementation's first step).</summary>
    static void CheckFrames(IReadOnlyList<byte[]> frames, int width, int height, int framesPerSecond)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0) throw new ArgumentException("There are no frames to write", nameof(frames));
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"The frame size {width} x {height} is not positive");
        if (framesPerSecond <= 0) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), $"{framesPerSecond} frames per second");
        int bytes = width * height * 4;
        for (int i = 0; i < frames.Count; i++)
        {
            if (frames[i].Length != bytes)
                throw new ArgumentException($"Frame {i} holds {frames[i].Length} bytes, not the {bytes} of {width} x {height} RGBA", nameof(frames));
        }
    }

    private static long Hundredths(int frame, int framesPerSecond) => (long)Math.Round(frame * 100.0 / framesPerSecond, MidpointRounding.AwayFromZero);
}
