using Engine.Assets;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// Plays through raylib's audio device. In-memory clips are raylib sounds shared by their voices
/// through sound aliases; streamed clips get one music stream per voice. Open it with
/// <see cref="OpenOrSilent"/>: without a working device the run gets a <see cref="SilentAudioOutput"/>
/// instead, with the same timing, and one warning on the terminal. Main thread; disposing it closes the device.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    private readonly VoiceList _voices;
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private bool _disposed;

    private RaylibAudioOutput(Func<double> realTime)
    {
        _voices = new VoiceList(realTime);
    }

    /// <summary>Opens the default audio device; when none works, logs a warning and returns a silent output.</summary>
    /// <param name="realTime">Seconds of real (unscaled) time, for voice positions and ends.</param>
    public static IAudioOutput OpenOrSilent(Func<double> realTime)
    {
        ArgumentNullException.ThrowIfNull(realTime);
        // The back end's own complaints stay off the terminal (ALSA's go to log.txt): without a
        // device the terminal gets this one warning, with raylib's reason.
        AlsaErrorHandler.Install();
        var said = Hosting.RaylibLog.Collect(Raylib.InitAudioDevice, quiet: true);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput(realTime);
        string reason = said.Count > 0 ? " (" + string.Join("; ", said) + ")" : "";
        Log.Warning($"No audio device could be opened{reason}: sound and music stay silent");
        return new SilentAudioOutput(realTime);
    }

    public bool IsDeviceReady => !_disposed;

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

    public AudioClip LoadClip(string filePath)
    {
        if (!File.Exists(filePath)) throw new FileNotFoundException($"No audio file at '{filePath}'", filePath);
        // The managed header check gives the same errors and lengths as the silent output.
        var clip = new AudioClip(filePath, AudioFileInfo.Read(filePath));
        if (clip.PreloadAudioData) LoadAudioData(clip);
        else clip.IsAudioDataLoaded = true;
        return clip;
    }

    public void LoadAudioData(AudioClip clip)
    {
        if (clip.Streamed || _sounds.ContainsKey(clip)) return;
        var sound = Raylib.LoadSound(clip.FilePath);
        if (sound.FrameCount == 0) throw new AssetLoadException($"Audio file '{clip.FilePath}': raylib could not decode it");
        _sounds[clip] = sound;
        clip.IsAudioDataLoaded = true;
    }

    public void UnloadAudioData(AudioClip clip)
    {
        if (!_sounds.Remove(clip, out var sound)) return;
        _voices.DetachClip(clip);
        Raylib.UnloadSound(sound);
        clip.IsAudioDataLoaded = false;
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return clip.Streamed ? new RaylibStreamVoice(clip, _voices) : new RaylibSoundVoice(clip, _voices, this);
    }

    public void Update() => _voices.Update();

    /// <summary>The clip's shared sound, loading its data again if it was unloaded.</summary>
    internal Sound SoundOf(AudioClip clip)
    {
        LoadAudioData(clip);
        return _sounds[clip];
    }

    public void Dispose()
    {
        if (_disposed) return;
        _voices.DisposeAll();
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        foreach (var clip in _sounds.Keys) clip.IsAudioDataLoaded = false;
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _disposed = true;
    }
}
