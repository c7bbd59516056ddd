namespace Engine.Audio;

/// <summary>
/// An audio player on a scene object: one clip, played through a voice of the installed
/// <see cref="Audio.Output"/> (made when the clip is set, released when the clip changes or the
/// component is destroyed). Mute silences without losing <see cref="Volume"/>; a player that
/// ignores the listener pause keeps playing while the output's <see cref="IAudioOutput.ListenerPaused"/>
/// is set. It plays only when asked (<see cref="Play"/>); disabling it stops it. Priority, spatial
/// blend and the mixer group are kept for callers: our outputs have no voice limit, no listener
/// position and no mixer, so they do not change what is heard. Main thread; lives with its object.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Lowest priority; 0 is the highest.</summary>
    public const int LowestPriority = 256;

    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private int _priority = 128;
    private bool _mute;
    private bool _loop;
    private bool _ignoreListenerPause;

    /// <summary>The clip to play; setting another one stops the player. None plays nothing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            ReleaseVoice();
            _clip = value;
        }
    }

    /// <summary>0 to 1 (values outside are clamped).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Volume of the audio player on '{GameObject?.Name}' is not a number");
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != null) _voice.Loop = value;
        }
    }

    /// <summary>Playback speed and pitch; 1 is normal, must be above 0.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Pitch of the audio player on '{GameObject?.Name}' must be a finite number above 0");
            _pitch = value;
            if (_voice != null) _voice.Pitch = value;
        }
    }

    /// <summary>Keep playing while the listener pause is set (interface sounds, music).</summary>
    public bool IgnoreListenerPause
    {
        get => _ignoreListenerPause;
        set
        {
            _ignoreListenerPause = value;
            if (_voice != null) _voice.IgnoreListenerPause = value;
        }
    }

    /// <summary>0 (highest) to <see cref="LowestPriority"/>; clamped.</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, LowestPriority);
    }

    /// <summary>0 flat, 1 positional; clamped.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Spatial blend of the audio player on '{GameObject?.Name}' is not a number");
            _spatialBlend = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The output group this player is routed to; none for the output itself.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>From <see cref="Play"/> until a non-looping clip ends or <see cref="Stop"/>; stays true while held by the listener pause.</summary>
    public bool IsPlaying => _voice != null && _voice.IsPlaying;

    /// <summary>Playing but held by the listener pause.</summary>
    public bool IsHeld => _voice != null && _voice.IsHeld;

    /// <summary>Seconds into the clip; 0 when not playing.</summary>
    public double Time => _voice?.Time ?? 0;

    /// <summary>Plays the clip from its start (again, when already playing); without a clip, or while disabled, nothing.</summary>
    public void Play()
    {
        if (_clip == null || !IsActiveAndEnabled) return;
        EnsureVoice().Play();
    }

    public void Stop() => _voice?.Stop();

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => ReleaseVoice();

    private IAudioVoice EnsureVoice()
    {
        if (_voice != null) return _voice;
        var voice = Audio.Output.CreateVoice(_clip!);
        voice.Loop = _loop;
        voice.Pitch = _pitch;
        voice.IgnoreListenerPause = _ignoreListenerPause;
        voice.Volume = _mute ? 0f : _volume;
        _voice = voice;
        return voice;
    }

    private void ApplyVolume()
    {
        if (_voice != null) _voice.Volume = _mute ? 0f : _volume;
    }

    private void ReleaseVoice()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
