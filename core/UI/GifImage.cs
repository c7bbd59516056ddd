using Engine;
using Engine.UI;

namespace ru.tavrin.core.UI;

/// <summary>
/// Plays a sequence of pictures in a loop on the <see cref="Image"/> of its object, for a preview
/// of a recording: each frame it shows <c>Frames[i]</c>, i = whole part of (real seconds since the
/// start × <see cref="FramesPerSecond"/>) modulo the number of frames. Main thread.
/// </summary>
public sealed class GifImage : Component
{
    /// <summary>The pictures, as sprite asset paths, in playing order.</summary>
    public string[]? Frames;

    public int FramesPerSecond = 30;

    private Image? _image;

    /// <summary>The index of the picture shown at <paramref name="seconds"/>, or -1 without pictures.</summary>
    public int FrameIndexAt(double seconds)
    {
        var frames = Frames;
        if (frames == null || frames.Length == 0) return -1;
        long whole = (long)Math.Floor(seconds * FramesPerSecond);
        return (int)(((whole % frames.Length) + frames.Length) % frames.Length);
    }

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Update()
    {
        int index = FrameIndexAt(Time.RealTimeAsDouble);
        if (index >= 0 && _image != null) _image.Sprite = Frames![index];
    }
}
