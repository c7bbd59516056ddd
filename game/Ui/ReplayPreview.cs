using ru.tavrin.core;
using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;

namespace ru.tavrin.game.Ui;

/// <summary>
/// A small picture of the level's replay on a result window: at its first frame it takes a still
/// copy of the GIF recorder's buffered frames (the last seconds of play), halved in each direction
/// (<see cref="GifManager.Snapshot"/>), and plays it in a loop on <see cref="Picture"/> at the
/// recorder's rate, so the recorder may go on filling its ring; without a recording (a run that
/// records nothing) it hides itself. Playing allocates nothing, and the window uploads a picture
/// only when another one is shown. Main thread.
/// </summary>
public sealed class ReplayPreview : Engine.Component
{
    /// <summary>How many recorder pixels, in each direction, make one preview pixel.</summary>
    public const int SHRINK = 2;

    public GifImage? Picture;

    [Resolved] private GifManager? _gifs = null;

    protected override void Start()
    {
        var gifs = _gifs;
        var recorder = gifs?.Recorder;
        var frames = gifs?.LastGifFrames;
        if (Picture == null || recorder == null || frames == null || frames.Count == 0 || recorder.Width < SHRINK || recorder.Height < SHRINK)
        {
            GameObject.SetActive(false);
            return;
        }
        var snapshot = gifs!.Snapshot;
        var shown = snapshot.Take(frames, recorder.Width, recorder.Height, SHRINK);
        Picture.FramesPerSecond = recorder.FramesPerSecond;
        Picture.ShowRecording(shown, snapshot.Width, snapshot.Height);
    }
}
