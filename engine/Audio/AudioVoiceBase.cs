namespace Engine.Audio;

/// <summary>
/// The state every voice shares: settings, the playing flag and a position advanced from the
/// output's real-time source (held while the listener pause applies or the output is suspended). Backends override the
/// hooks to mirror it on their device and may report an earlier end of their own.
/// </summary>
internal abstract class AudioVoiceBase : IAudioVoice
{
    private readonly VoiceList _owner;
    private double _position;
    private double _lastNow;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _ignoreListenerPause;
    private bool _playing;
    private bool _held;

    protected AudioVoiceBase(AudioClip clip, VoiceList owner)
    {
        Clip = clip;
        _owner = owner;
        owner.Add(this);
    }

    public AudioClip Clip { get; }

    protected bool Disposed { get; private set; }

    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Volume of the voice for '{Clip.Name}' is not a number");
            _volume = Math.Clamp(value, 0f, 1f);
            if (!Disposed) ApplyVolume(_volume);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Pitch of the voice for '{Clip.Name}' must be a finite number above 0");
            Sync();
            _pitch = value;
            if (!Disposed) ApplyPitch(value);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            Sync();
            _loop = value;
            if (!Disposed) ApplyLoop(value);
        }
    }

    public bool IgnoreListenerPause
    {
        get => _ignoreListenerPause;
        set
        {
            _ignoreListenerPause = value;
            UpdateHold();
        }
    }

    public bool IsPlaying
    {
        get
        {
            Sync();
            return _playing;
        }
    }

    public bool IsHeld => IsPlaying && _held;

    public virtual double Time
    {
        get
        {
            Sync();
            if (!_playing) return 0;
            double length = Clip.Length;
            return _loop && length > 0 ? _position % length : Math.Min(_position, length);
        }
    }

    public void Play()
    {
        if (Disposed) return;
        _position = 0;
        _lastNow = _owner.Now();
        _playing = true;
        _held = ShouldHold;
        StartPlayback();
        if (_held) HoldPlayback(true);
    }

    public void Stop()
    {
        if (Disposed) return;
        Sync();
        if (_playing) StopPlayback();
        _playing = false;
        _position = 0;
    }

    public void Dispose()
    {
        if (Disposed) return;
        Stop();
        ReleaseBackend();
        Disposed = true;
        _owner.Remove(this);
    }

    private bool ShouldHold => _owner.Suspended || (_owner.ListenerPaused && !_ignoreListenerPause);

    /// <summary>Follows a change of the listener pause, of the output's suspension or of <see cref="IgnoreListenerPause"/>.</summary>
    internal void UpdateHold()
    {
        bool hold = ShouldHold;
        if (hold == _held) return;
        Sync();
        _held = hold;
        if (_playing && !Disposed) HoldPlayback(hold);
    }

    /// <summary>Once per frame from the output.</summary>
    internal void Update()
    {
        Sync();
        if (_playing && !_held) UpdatePlayback();
    }

    /// <summary>Stops the voice and lets go of the clip's audio data (the clip is being unloaded).</summary>
    internal void DetachFromClipData()
    {
        Stop();
        ReleaseBackend();
    }

    /// <summary>Restarts the position at 0 (a backend restarted a looping sound itself).</summary>
    protected void RestartPosition()
    {
        _position = 0;
        _lastNow = _owner.Now();
    }

    private void Sync()
    {
        double now = _owner.Now();
        if (_playing && !_held)
        {
            _position += (now - _lastNow) * _pitch;
            if ((!_loop && _position >= Clip.Length) || BackendEnded())
            {
                _playing = false;
                _position = 0;
            }
        }
        _lastNow = now;
    }

    /// <summary>True when the device has finished the voice on its own (checked only while playing and not held).</summary>
    protected virtual bool BackendEnded() => false;

    protected virtual void ApplyVolume(float volume)
    {
    }

    protected virtual void ApplyPitch(float pitch)
    {
    }

    protected virtual void ApplyLoop(bool loop)
    {
    }

    protected virtual void StartPlayback()
    {
    }

    protected virtual void StopPlayback()
    {
    }

    protected virtual void HoldPlayback(bool hold)
    {
    }

    protected virtual void UpdatePlayback()
    {
    }

    protected virtual void ReleaseBackend()
    {
    }
}
