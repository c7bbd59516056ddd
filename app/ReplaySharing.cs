using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using ru.tavrin.core;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Managers.SampleScene;

namespace App;

/// <summary>
/// Drives the replay GIF from outside the game's code, in a window: recording starts at every load
/// of the game scene; at the end of a level G saves the last seconds and opens their folder, and
/// with <c>--save-gif</c> every level end saves them without opening anything. A stop asked for
/// while a save runs waits for its end, so the file is complete. Main thread.
/// </summary>
public sealed class ReplaySharing
{
    private readonly Host _host;
    private readonly bool _saveEveryLevel;
    private bool _levelEnded;
    private bool _stopWhenSaved;
    private bool _subscribed;

    // Taken from the registry at the first load of the game scene (this drives the game from outside it).
    [Resolved] private GifManager? _gifs = null;
    [Resolved] private SampleSceneManager? _flow = null;

    public ReplaySharing(Host host, bool saveEveryLevel)
    {
        _host = host;
        _saveEveryLevel = saveEveryLevel;
        SceneManager.SceneLoaded.AddListener(OnSceneLoaded);
        host.FrameEnded += AfterFrame;
    }

    /// <summary>Saves that ended with a file, and without one.</summary>
    public int Saved { get; private set; }

    public int Failed { get; private set; }

    private GifManager? Gifs => _gifs;

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != Scenes.SAMPLE_SCENE) return;
        _levelEnded = false;
        if (_gifs == null && GameManager.instance is { } registry) registry.Fill(this);
        var gifs = Gifs;
        if (gifs == null) return;
        if (!_subscribed)
        {
            _subscribed = true;
            gifs.OnGifSavedAndShared.AddListener(OnSaveEnded);
            gifs.OnGifSaveFailed.AddListener(OnSaveFailed);
            _flow!.OnLevelResult.AddListener(OnLevelEnded);
        }
        gifs.StartGif();
    }

    private void OnLevelEnded(bool won)
    {
        _levelEnded = true;
        if (_saveEveryLevel) Gifs?.SaveGif();
    }

    private void AfterFrame()
    {
        var gifs = Gifs;
        if (gifs == null) return;
        if (_levelEnded && Engine.Input.Input.GetKeyDown(Key.G)) gifs.SaveAndShareGif();
        if (_host.StopRequested && gifs.IsSaving)
        {
            _host.StopRequested = false;
            _stopWhenSaved = true;
        }
    }

    private void OnSaveEnded()
    {
        Saved++;
        ResumeStop();
    }

    private void OnSaveFailed()
    {
        Failed++;
        Log.Warning("The replay GIF could not be saved");
        ResumeStop();
    }

    private void ResumeStop()
    {
        if (!_stopWhenSaved) return;
        _stopWhenSaved = false;
        _host.StopRequested = true;
    }

    /// <summary>Puts the save counts and the recorder's cost into the host's summary.</summary>
    public void WriteSummary()
    {
        var fields = _host.SummaryFields;
        fields.Add(new KeyValuePair<string, object>("gifsSaved", Saved));
        fields.Add(new KeyValuePair<string, object>("gifsFailed", Failed));
        var recorder = Gifs?.Recorder;
        if (recorder != null && recorder.Cost.Frames > 0)
        {
            fields.Add(new KeyValuePair<string, object>("gifRecordUpdateMsMedian", Math.Round(recorder.Cost.UpdateQuantile(0.5), 4)));
            fields.Add(new KeyValuePair<string, object>("gifRecordUpdateMsP99", Math.Round(recorder.Cost.UpdateQuantile(0.99), 4)));
            fields.Add(new KeyValuePair<string, object>("gifRecordUpdateMsMax", Math.Round(recorder.Cost.UpdateQuantile(1.0), 4)));
            fields.Add(new KeyValuePair<string, object>("gifRecordFrames", recorder.Cost.Frames));
        }
        if (_host is WindowHost window && window.FrameGrabber.DrawCost.Frames > 0)
        {
            fields.Add(new KeyValuePair<string, object>("gifCaptureDrawMsMedian", Math.Round(window.FrameGrabber.DrawCost.UpdateQuantile(0.5), 4)));
            fields.Add(new KeyValuePair<string, object>("gifCaptureDrawMsP99", Math.Round(window.FrameGrabber.DrawCost.UpdateQuantile(0.99), 4)));
            fields.Add(new KeyValuePair<string, object>("gifCapturesDropped", window.FrameGrabber.Dropped));
        }
    }
}
