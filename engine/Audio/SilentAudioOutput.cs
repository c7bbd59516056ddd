namespace Engine.Audio;

/// <summary>
/// An output without a device (headless runs, tests, machines without a sound card). Clip lengths
/// come from the files' headers and voices play for exactly their length of the given real-time
/// source (a manual clock in tests), so everything that waits for a sound to end behaves as with
/// sound. Main thread; lives for the run.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly VoiceList _voices;

    /// <param name="realTime">Seconds of real (unscaled) time; only differences matter.</param>
    public SilentAudioOutput(Func<double> realTime)
    {
        _voices = new VoiceList(realTime);
    }

    public bool IsDeviceReady => false;

    public bool ListenerPaused
    {
        get => _voices.ListenerPaused;
        set => _voices.ListenerPaused = value;
    }

    public bool Suspended
    {
        get => _voices.Suspended;
        set => _voices.Suspended = value;
    }

    /// <summary>Voices created and not yet disposed.</summary>
    public int VoiceCount => _voices.Count;

    public AudioClip LoadClip(string filePath)
    {
        if (!File.Exists(filePath)) throw new FileNotFoundException($"No audio file at '{filePath}'", filePath);
        var clip = new AudioClip(filePath, AudioFileInfo.Read(filePath));
        clip.IsAudioDataLoaded = true;
        return clip;
    }

    public void LoadAudioData(AudioClip clip) => clip.IsAudioDataLoaded = true;

    public void UnloadAudioData(AudioClip clip)
    {
        if (clip.Streamed) return;
        _voices.DetachClip(clip);
        clip.IsAudioDataLoaded = false;
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new SilentVoice(clip, _voices);
    }

    public void Update() => _voices.Update();

    public void Dispose() => _voices.DisposeAll();
}
