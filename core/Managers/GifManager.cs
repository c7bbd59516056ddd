using Engine;
using Engine.Diagnostics;
using Engine.Recording;
using Engine.Rendering;
using ru.tavrin.core.Analytics;
using ru.tavrin.core.UI;

namespace ru.tavrin.core.Managers;

/// <summary>
/// Records the main camera into a GIF recorder on its own object and, on request, saves the last
/// seconds as a GIF in the data folder while <see cref="BlockWindow"/> holds the player, then hands
/// the file on (its folder opened on the desktop) and reports the share; a plain save hands nothing on
/// and reports itself as a save, not a share. Each save ends exactly once: <see cref="OnGifSavedAndShared"/> or <see cref="OnGifSaveFailed"/>, the window closed in
/// both cases. A registered manager for the whole run; main thread (the encoding runs on a worker).
/// </summary>
public sealed class GifManager : Component, IBaseManager
{
    public const string WAIT_KEY = "TavrinCore.Gif.Share.Wait";

    /// <summary>The notice that the GIF was written, "{0}" its file.</summary>
    public const string SAVED_KEY = "Toast.GifSaved";

    public const string FAILED_KEY = "Toast.GifFailed";
    public const string SHARE_STARTED_EVENT = "share:replay:started";
    public const string SHARE_COMPLETED_EVENT = "share:replay:completed";
    public const string SHARE_FAILED_EVENT = "share:replay:failed";

    // A plain save shares nothing, so it reports what it did under names of its own.
    public const string SAVE_STARTED_EVENT = "replay:save:started";
    public const string SAVE_COMPLETED_EVENT = "replay:save:completed";
    public const string SAVE_FAILED_EVENT = "replay:save:failed";
    public const float SHARE_DELAY = 0.1f;
    public const int FRAMES_PER_SECOND = 12;
    public const float BUFFER_SECONDS = 5f;

    /// <summary>A saved file has been handed on.</summary>
    public readonly GameEvent OnGifSavedAndShared = new();

    /// <summary>A save wrote no file.</summary>
    public readonly GameEvent OnGifSaveFailed = new();

    private GifRecorder? _currentRecorder;

    // The window manager, the translations and the analytics hub come first in start-up; a bare
    // test registry may lack them: then there is no window, the key is its own text, no report.
    [Resolved] private UiManager? _ui = null;
    [Resolved] private LocalizationManager? _localization = null;
    [Resolved] private AnalyticsManager? _analytics = null;

    /// <summary>The recorder computes the height from the width and the screen's aspect.</summary>
    public bool AutoAspect;

    public int GifWidth = 400;

    public int GifHeight = 400;

    private string? _lastSavedGifName;
    private int _savingId;
    private bool _shareSaving;

    /// <summary>The path of the last file written, or null.</summary>
    public string? LastSavedGifName => _lastSavedGifName;

    /// <summary>A save is running (from its request to its end).</summary>
    public bool IsSaving => _savingId != 0;

    /// <summary>The recorder (from the first frame on), or null.</summary>
    public GifRecorder? Recorder => _currentRecorder;

    /// <summary>The still copy of the buffered frames that a preview shows (see <see cref="ReplaySnapshot"/>).</summary>
    public ReplaySnapshot Snapshot { get; } = new();

    /// <summary>The recorder's buffered frames, oldest first; null before the first frame.</summary>
    public IReadOnlyList<byte[]>? LastGifFrames => _currentRecorder?.Frames;

    protected override void Start()
    {
        _currentRecorder = GameObject.AddComponent<GifRecorder>();
        // Attached once, so one written file reaches OnGifSaved once however many saves ran before.
        _currentRecorder.OnFileSaved.AddListener(OnGifSaved);
        _currentRecorder.OnFileSaveFailed.AddListener(OnGifSaveFailedInternal);
    }

    /// <summary>Starts recording the main camera (from the start again: the buffer is cleared).</summary>
    public void StartGif()
    {
        if (_currentRecorder == null)
        {
            Log.Warning("GifManager: StartGif before the first frame; nothing is recorded");
            return;
        }
        _currentRecorder.Setup(Camera.Main, AutoAspect, GifWidth, GifHeight, FRAMES_PER_SECOND, BUFFER_SECONDS, 0, 100);
        _currentRecorder.Record();
    }

    public void StopGif() => _currentRecorder?.Pause();

    /// <summary>Saves the buffered frames and, once written, opens the file's folder on the desktop.</summary>
    public void SaveAndShareGif() => Save(share: true);

    /// <summary>Saves the buffered frames into the data folder and opens nothing.</summary>
    public void SaveGif() => Save(share: false);

    private void Save(bool share)
    {
        if (_savingId != 0)
        {
            Log.Warning("GifManager: a replay is being saved already; the new request is ignored");
            return;
        }
        _shareSaving = share;
        SendEvent(share ? SHARE_STARTED_EVENT : SAVE_STARTED_EVENT);
        if (_currentRecorder == null)
        {
            Log.Warning("GifManager: no recorder yet (before the first frame); nothing is saved");
            SendEvent(share ? SHARE_FAILED_EVENT : SAVE_FAILED_EVENT);
            OnGifSaveFailed.Invoke();
            return;
        }
        _savingId = _currentRecorder.Save(_currentRecorder.GenerateFileName());
        var ui = Ui;
        if (ui != null)
        {
            var window = ui.OpenWindow<BlockWindow>();
            window.DescriptionText = Translate(WAIT_KEY);
        }
    }

    private void OnGifSaved(GifSaveResult result)
    {
        if (result.Id != _savingId) return;
        _lastSavedGifName = result.FileName;
        Invoke(nameof(ShareLastSavedGif), SHARE_DELAY);
    }

    private void ShareLastSavedGif()
    {
        _savingId = 0;
        if (_shareSaving && _lastSavedGifName != null) Application.OpenFolder(Path.GetDirectoryName(_lastSavedGifName));
        OnGifSavedAndShared.Invoke();
        Ui?.CloseWindow(typeof(BlockWindow));
        // Where it went, in a word on screen.
        if (_lastSavedGifName != null) Ui?.ShowToast(Translate(SAVED_KEY).Replace("{0}", _lastSavedGifName, StringComparison.Ordinal));
        if (_shareSaving) SendEvent(SHARE_COMPLETED_EVENT);
        else
        {
            Log.Info("GifManager: the replay was saved as " + _lastSavedGifName + " (not shared)");
            SendEvent(SAVE_COMPLETED_EVENT);
        }
    }

    private void OnGifSaveFailedInternal(GifSaveResult result)
    {
        if (result.Id != _savingId) return;
        _savingId = 0;
        Ui?.CloseWindow(typeof(BlockWindow));
        Ui?.ShowToast(Translate(FAILED_KEY));
        SendEvent(_shareSaving ? SHARE_FAILED_EVENT : SAVE_FAILED_EVENT);
        OnGifSaveFailed.Invoke();
    }

    private UiManager? Ui => _ui;

    private string Translate(string key) => _localization != null ? _localization.GetTranslation(key) : key;

    private void SendEvent(string name)
    {
        if (_analytics != null) _analytics.SendEvent(new AnalyticsEvent(name, null));
        else Log.Info("GifManager: no analytics to report " + name + " to");
    }
}
