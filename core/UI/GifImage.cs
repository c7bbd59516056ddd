using Engine;
using Engine.UI;

namespace ru.tavrin.core.UI;

/// <summary>
/// Plays a sequence of pictures in a loop on the <see cref="Image"/> of its object, for a preview
/// of a recording: each frame it shows picture i, i = whole part of (real seconds since the start
/// × <see cref="FramesPerSecond"/>) modulo the number of pictures. The pictures are sprite paths
/// (<see cref="Frames"/>) or, with <see cref="ShowRecording"/>, a recorder's frames in memory,
/// which take precedence. Main thread.
/// </summary>
public sealed class GifImage : Component
{
    /// <summary>The pictures, as sprite asset paths, in playing order.</summary>
    public string[]? Frames;

    public int FramesPerSecond = 30;

    private Image? _image;
    private IReadOnlyList<byte[]>? _recording;
    private int _recordingWidth, _recordingHeight;

    /// <summary>Plays a recorder's frames (RGBA, rows bottom-up, <paramref name="width"/> x <paramref name="height"/>); null goes back to <see cref="Frames"/>.</summary>
    public void ShowRecording(IReadOnlyList<byte[]>? frames, int width, int height)
    {
        (_recording, _recordingWidth, _recordingHeight) = (frames, width, height);
        if (frames == null) _image?.SetPixels(null, 0, 0);
    }

    private int Count => _recording is { Count: > 0 } recording ? recording.Count : Frames?.Length ?? 0;

    /// <summary>The index of the picture shown at <paramref name="seconds"/>, or -1 without pictures.</summary>
    public int FrameIndexAt(double seconds)
    {
        int count = Count;
        if (count == 0) return -1;
        long whole = (long)Math.Floor(seconds * FramesPerSecond);
        return (int)(((whole % count) + count) % count);
    }

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Update()
    {
        int index = FrameIndexAt(Time.RealTimeAsDouble);
        if (index < 0 || _image == null) return;
        if (_recording is { Count: > 0 } recording) _image.SetPixels(recording[index], _recordingWidth, _recordingHeight);
        else _image.Sprite = Frames![index];
    }
}
