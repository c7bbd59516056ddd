namespace Engine.Audio;

/// <summary>
/// The platform's audio output: clips loaded from files, voices that play them, a listener pause
/// that holds every voice not marked to ignore it. <see cref="SilentAudioOutput"/> keeps all the
/// timing without a device; <see cref="RaylibAudioOutput"/> plays through the sound card. Main
/// thread only; <see cref="Update"/> once per frame (<see cref="AudioSystem"/> does it); lives for
/// the run, and disposing it releases every clip and voice.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>True when sound reaches a device; false for the silent output.</summary>
    bool IsDeviceReady { get; }

    /// <summary>The global listener pause: while set, voices that do not ignore it stand still (and still count as playing).</summary>
    bool ListenerPaused { get; set; }

    /// <summary>
    /// The application is in the background (another activity covers it): every voice stands still,
    /// music and voices that ignore the listener pause too, and resumes where it stood when cleared.
    /// </summary>
    bool Suspended { get; set; }

    /// <summary>
    /// Reads the clip at <paramref name="filePath"/> (WAV or Ogg Vorbis) and, for in-memory clips, its
    /// audio data. A missing file throws <see cref="FileNotFoundException"/>; an unreadable one
    /// <see cref="Assets.AssetLoadException"/> naming the file.
    /// </summary>
    AudioClip LoadClip(string filePath);

    /// <summary>Loads the clip's audio data if it is not loaded; nothing for streamed clips.</summary>
    void LoadAudioData(AudioClip clip);

    /// <summary>Releases the clip's audio data, stopping its voices; a later play loads it again.</summary>
    void UnloadAudioData(AudioClip clip);

    /// <summary>A new voice for the clip, stopped, at volume 1 and pitch 1; dispose it when done.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Once per frame: refills streams, restarts looping sounds, notices voices that ended.</summary>
    void Update();
}
