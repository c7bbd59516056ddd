using ru.tavrin.core;
using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;

namespace ru.tavrin.game.Ui;

/// <summary>
/// A small picture of the level's replay on a result window: at its first frame it takes the GIF
/// recorder's buffered frames (the last seconds of play), halves them in each direction into
/// pictures of its own and plays them in a loop on <see cref="Picture"/> at the recorder's rate;
/// without a recording (a run that records nothing) it hides itself. Its own pictures keep the
/// replay still while the recorder goes on filling its ring; they are kept for the next window
/// (one set for the run, made again only for another size). Playing allocates nothing, and the
/// window uploads a picture only when another one is shown. Main thread.
/// </summary>
public sealed class ReplayPreview : Engine.Component
{
    /// <summary>How many recorder pixels, in each direction, make one preview pixel.</summary>
    public const int SHRINK = 2;

    public GifImage? Picture;

    [Resolved] private GifManager? _gifs = null;

    private static byte[][] _pictures = Array.Empty<byte[]>();
    private static int _pictureWidth, _pictureHeight;
    private static readonly List<byte[]> _shown = new();

    protected override void Start()
    {
        var recorder = _gifs?.Recorder;
        var frames = _gifs?.LastGifFrames;
        if (Picture == null || recorder == null || frames == null || frames.Count == 0 || recorder.Width < SHRINK || recorder.Height < SHRINK)
        {
            GameObject.SetActive(false);
            return;
        }
        int width = recorder.Width / SHRINK, height = recorder.Height / SHRINK;
        var shown = Shrink(frames, recorder.Width, width, height);
        Picture.FramesPerSecond = recorder.FramesPerSecond;
        Picture.ShowRecording(shown, width, height);
    }

    // Each preview pixel is the mean of its SHRINK x SHRINK recorder pixels (RGBA, rows kept bottom-up).
    private static List<byte[]> Shrink(IReadOnlyList<byte[]> frames, int sourceWidth, int width, int height)
    {
        if (_pictures.Length < frames.Count || width != _pictureWidth || height != _pictureHeight)
        {
            _pictures = new byte[frames.Count][];
            for (int i = 0; i < _pictures.Length; i++) _pictures[i] = new byte[width * height * 4];
            (_pictureWidth, _pictureHeight) = (width, height);
        }
        _shown.Clear();
        const int area = SHRINK * SHRINK;
        for (int f = 0; f < frames.Count; f++)
        {
            var source = frames[f];
            var target = _pictures[f];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = 0;
                        for (int dy = 0; dy < SHRINK; dy++)
                            for (int dx = 0; dx < SHRINK; dx++)
                                sum += source[(((y * SHRINK + dy) * sourceWidth) + x * SHRINK + dx) * 4 + c];
                        target[(y * width + x) * 4 + c] = (byte)(sum / area);
                    }
            _shown.Add(target);
        }
        return _shown;
    }
}
