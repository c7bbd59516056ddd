namespace ru.tavrin.core.Managers;

/// <summary>
/// A still, smaller copy of a recorder's frames for a preview: each picture is the mean of
/// <c>shrink</c> x <c>shrink</c> pixels of a frame (RGBA, rows kept bottom-up). The pictures are
/// this object's own, kept and reused by the next copy (made again only for another size or more
/// frames), so the recorder may go on filling its ring while the copy is shown. One per
/// <see cref="GifManager"/>; main thread.
/// </summary>
public sealed class ReplaySnapshot
{
    private byte[][] _pictures = Array.Empty<byte[]>();
    private int _width, _height;
    private readonly List<byte[]> _taken = new();

    public int Width => _width;

    public int Height => _height;

    /// <summary>Copies <paramref name="frames"/> (each <paramref name="sourceWidth"/> x <paramref name="sourceHeight"/>) shrunk by <paramref name="shrink"/>; the list is this object's and changes at the next call.</summary>
    public IReadOnlyList<byte[]> Take(IReadOnlyList<byte[]> frames, int sourceWidth, int sourceHeight, int shrink)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (shrink < 1 || sourceWidth < shrink || sourceHeight < shrink)
            throw new ArgumentOutOfRangeException(nameof(shrink), $"{sourceWidth} x {sourceHeight} pictures cannot be shrunk by {shrink}");
        int width = sourceWidth / shrink, height = sourceHeight / shrink;
        if (_pictures.Length < frames.Count || width != _width || height != _height)
        {
            _pictures = new byte[frames.Count][];
            for (int i = 0; i < _pictures.Length; i++) _pictures[i] = new byte[width * height * 4];
            (_width, _height) = (width, height);
        }
        _taken.Clear();
        int area = shrink * shrink;
        for (int f = 0; f < frames.Count; f++)
        {
            var source = frames[f];
            if (source.Length != sourceWidth * sourceHeight * 4) throw new ArgumentException($"Frame {f} holds {source.Length} bytes, not a {sourceWidth} x {sourceHeight} RGBA picture", nameof(frames));
            var target = _pictures[f];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = 0;
                        for (int dy = 0; dy < shrink; dy++)
                            for (int dx = 0; dx < shrink; dx++)
                                sum += source[(((y * shrink + dy) * sourceWidth) + x * shrink + dx) * 4 + c];
                        target[(y * width + x) * 4 + c] = (byte)(sum / area);
                    }
            _taken.Add(target);
        }
        return _taken;
    }
}
