using System.Collections.Concurrent;
using Engine.Recording;

namespace Testing;

/// <summary>
/// A GIF encoder for tests that do not look inside the file: checks its arguments as every encoder
/// does, notes each call and writes a few bytes to the path. Thread-safe (saves run on workers).
/// </summary>
public sealed class TestGifEncoder : IGifEncoder
{
    private readonly ConcurrentQueue<Call> _calls = new();

    /// <summary>One <see cref="Encode"/>: what it was given.</summary>
    public readonly record struct Call(int Frames, int Width, int Height, int FramesPerSecond, int Repeat, int Quality, string Path);

    /// <summary>The calls so far, in the order they ended.</summary>
    public IReadOnlyList<Call> Calls => _calls.ToArray();

    /// <inheritdoc/>
    public void Encode(IReadOnlyList<byte[]> frames, int width, int height, int framesPerSecond, int repeat, int quality, string path)
    {
        IGifEncoder.CheckFrames(frames, width, height, framesPerSecond);
        File.WriteAllBytes(path, "GIF89a"u8.ToArray());
        _calls.Enqueue(new Call(frames.Count, width, height, framesPerSecond, repeat, quality, path));
    }
}
