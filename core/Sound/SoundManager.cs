using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using AudioOutput = Engine.Audio.Audio;

namespace ru.tavrin.core.Sound;

/// <summary>
/// Plays short sounds by name and one looping music track over the installed audio output. Each
/// accepted sound gets its own player on a child object "Sound: name" of the manager's (the
/// persistent registry object), removed one per frame after it has finished. A removed player is
/// parked off the manager (inactive, its clip kept) and serves the next sound of its name, so a
/// sound played again allocates nothing; live sounds are capped at
/// <see cref="MAX_SOUNDS"/> and copies of one name at <see cref="MAX_DUPLICATES"/>. Clips of the
/// settings' preload list play at once; others load in the background, one at a time. Music
/// cross-fades over the settings' fade time in real time. With <c>AutoPause</c> the global pause
/// follows the time scale (paused below <see cref="AUTO_PAUSE_TIME_SCALE"/>), holding pausable
/// sounds. Volumes and mutes live in <see cref="SoundManagerSettings"/> and the store. Registered
/// once at start-up and alive for the run; per frame in <see cref="Update"/> (removal, pause,
/// fades) and <see cref="LateUpdate"/> (attached sounds follow); main thread only. The music is in
/// SoundManager.Music.cs, the clips' loading in SoundManager.Loading.cs, the sounds' players and
/// their parking in SoundManager.Players.cs.
/// </summary>
public sealed partial class SoundManager : Component, IBaseManager
{
    public const int MAX_SOUNDS = 17;
    public const int MAX_DUPLICATES = 9;
    public const int SOUND_PRIORITY = 128;
    public const int MUSIC_PRIORITY = 0;

    /// <summary>Time scales below this hold pausable sounds while <c>AutoPause</c> is on.</summary>
    public const float AUTO_PAUSE_TIME_SCALE = 0.1f;

    private const string CLIPS_ROOT = "SoundManager/";
    private const string SOUNDS_FOLDER = "Sounds/";
    private const string MUSIC_FOLDER = "Music/";

    private SoundManagerSettings _settings = null!;
    // Made before this manager in start-up; missing for the sound alone (tools, tests).
    [Resolved] private IPersistence? _server = null;
    private readonly List<SMSound> _sounds = new();
    private readonly Dictionary<string, PreloadedClip> _preloadedClips = new(16, StringComparer.Ordinal);
    private SMMusic? _music;
    private string? _currentMusicName;
    private readonly List<SMMusicFadingOut> _musicFadingsOut = new();
    private bool _loadingInProgress;

    // Players of removed sounds by sound name, under an inactive object of their own; at most
    // MAX_SOUNDS are kept. Object names are made once per sound name.
    private readonly Dictionary<string, Stack<AudioSource>> _parkedPlayers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _playerNames = new(StringComparer.Ordinal);
    private readonly Stack<SMSound> _freeOneShots = new();
    private GameObject? _parking;
    private int _parkedCount;

    protected override void Awake()
    {
        SoundManagerSettings.RegisterLoader();
        var settings = Assets.Load<SoundManagerSettings>(SoundManagerSettings.ASSET_PATH);
        if (settings == null)
        {
            Log.Warning("SoundManagerSettings not founded resources. Using default settings");
            settings = new SoundManagerSettings();
        }
        _settings = settings;
        _settings.Persistence = _server;
        _settings.LoadSettings();
        foreach (var clip in _settings.PreloadedLoadedClips) _preloadedClips[clip.Name] = new PreloadedClip(clip, 1);
        ApplySoundVolume();
        ApplyMusicVolume();
        ApplySoundMuted();
        ApplyMusicMuted();
    }

    // ---- sounds ----

    /// <summary>Plays the sound <paramref name="name"/> ignoring the global pause (interface sounds).</summary>
    public SMSound PlaySoundUI(string? name) => PlayByName(name, pausable: false, bundle: null);

    /// <summary>Plays the sound <paramref name="name"/>; it stands still while the global pause is set.</summary>
    public SMSound PlaySound(string? name) => PlayByName(name, pausable: true, bundle: null);

    /// <summary>
    /// As <see cref="PlaySoundUI(string?)"/> for a caller that keeps no handle: the manager reuses its
    /// handle after the sound is removed, so playing allocates nothing once the sound has played before.
    /// </summary>
    public void PlayOneShotUI(string? name)
    {
        var sound = _freeOneShots.Count > 0 ? _freeOneShots.Pop() : new SMSound(this, name, heldByManager: true);
        sound.Reset(name);
        PlayByName(sound, pausable: false, bundle: null);
        if (!sound.IsValid) _freeOneShots.Push(sound);
    }

    /// <summary>As <see cref="PlaySound(string?)"/>, the clip taken from <paramref name="bundle"/> unless it is preloaded.</summary>
    public SMSound PlaySound(string? name, SoundBundle bundle) => PlayByName(name, pausable: true, bundle ?? throw new ArgumentNullException(nameof(bundle)));

    /// <summary>As <see cref="PlaySoundUI(string?)"/>, the clip taken from <paramref name="bundle"/> unless it is preloaded.</summary>
    public SMSound PlaySoundUI(string? name, SoundBundle bundle) => PlayByName(name, pausable: false, bundle ?? throw new ArgumentNullException(nameof(bundle)));

    /// <summary>Plays <paramref name="clip"/> at once, pausable (no copy limit).</summary>
    public SMSound PlaySound(AudioClip? clip) => PlayClip(clip, pausable: true);

    /// <summary>Plays <paramref name="clip"/> at once, ignoring the global pause (no copy limit).</summary>
    public SMSound PlaySoundUI(AudioClip? clip) => PlayClip(clip, pausable: false);

    /// <summary>Plays the sound after <paramref name="delay"/> seconds: of game time when pausable, of real time otherwise. No handle.</summary>
    public void PlaySoundWithDelay(string? name, float delay, bool pausable) => StartCoroutine(PlayWithDelay(name, delay, pausable));

    /// <summary>Stops the sound; a loading one stops loading. It is removed in a later frame.</summary>
    public void Stop(SMSound sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (!sound.IsValid) return;
        if (!sound.IsLoading)
        {
            sound.Source!.Stop();
            return;
        }
        StopCoroutine(sound.LoadingRoutine);
        sound.LoadingRoutine = null;
        if (sound.IsPossessedLoading)
        {
            _loadingInProgress = false;
            sound.IsPossessedLoading = false;
        }
        sound.IsLoading = false;
    }

    /// <summary>Stops every live sound that follows the global pause.</summary>
    public void StopAllPausableSounds()
    {
        for (int i = 0; i < _sounds.Count; i++)
            if (!_sounds[i].Source!.IgnoreListenerPause) Stop(_sounds[i]);
    }

    /// <summary>Sets the global pause; does nothing while <c>AutoPause</c> drives it.</summary>
    public void Pause()
    {
        if (!_settings.AutoPause) AudioOutput.Output.ListenerPaused = true;
    }

    /// <summary>Clears the global pause; does nothing while <c>AutoPause</c> drives it.</summary>
    public void UnPause()
    {
        if (!_settings.AutoPause) AudioOutput.Output.ListenerPaused = false;
    }

    // ---- sound settings ----

    /// <summary>Stores the volume and applies it to every live sound (times its own volume).</summary>
    public void SetSoundVolume(float volume)
    {
        _settings.SetSoundVolume(volume);
        ApplySoundVolume();
    }

    public float GetSoundVolume() => _settings.GetSoundVolume();

    /// <summary>Stores the mute and applies it to every live sound.</summary>
    public void SetSoundMuted(bool muted)
    {
        _settings.SetSoundMuted(muted);
        ApplySoundMuted();
    }

    public bool GetSoundMuted() => _settings.GetSoundMuted();

    public SoundManagerSettings GetSettings() => _settings;

    // ---- per frame ----

    protected override void Update()
    {
        RemoveFirstFinishedSound();
        if (_settings.AutoPause)
        {
            bool pause = Time.TimeScale < AUTO_PAUSE_TIME_SCALE;
            if (AudioOutput.Output.ListenerPaused != pause) AudioOutput.Output.ListenerPaused = pause;
        }
        float realDelta = Time.UnscaledDeltaTime;
        UpdateFadingsOut(realDelta);
        UpdateFadeIn(realDelta);
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < _sounds.Count; i++)
        {
            var sound = _sounds[i];
            if (sound.IsAttachedToObject && sound.Attach is { IsDestroyed: false } target)
                sound.Source!.Transform.Position = target.Transform.Position;
        }
    }

    // ---- inside ----

    private SMSound PlayByName(string? name, bool pausable, SoundBundle? bundle) => PlayByName(new SMSound(this, name), pausable, bundle);

    private SMSound PlayByName(SMSound sound, bool pausable, SoundBundle? bundle)
    {
        string? name = sound.Name;
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("Sound null or empty");
            return sound;
        }
        if (CountLive(name) >= MAX_DUPLICATES)
        {
            Log.Warning("Too much duplicates for sound: " + name);
            return sound;
        }
        bool ready = _preloadedClips.TryGetValue(name, out var preloaded);
        if (!Accept(sound, name, pausable, ready ? preloaded.clip : null)) return sound;
        if (ready) sound.Source!.Play();
        else sound.LoadingRoutine = StartCoroutine(LoadAndPlay(sound, name, bundle));
        return sound;
    }

    private SMSound PlayClip(AudioClip? clip, bool pausable)
    {
        var sound = new SMSound(this, clip?.Name);
        if (clip == null)
        {
            Log.Warning("Sound null or empty");
            return sound;
        }
        if (!Accept(sound, clip.Name, pausable, clip)) return sound;
        sound.Source!.Play();
        return sound;
    }

    // The cap on live sounds, then a player of its own with its clip (none while one loads); the
    // sound counts as live from here on.
    private bool Accept(SMSound sound, string name, bool pausable, AudioClip? clip)
    {
        if (_sounds.Count >= MAX_SOUNDS)
        {
            Log.Warning("Too much sounds");
            return false;
        }
        var source = TakeParkedPlayer(name) ?? CreatePlayer(PlayerName(name));
        // A reused player keeps its voice when its clip stays the same.
        source.Clip = clip;
        source.OutputAudioMixerGroup = _settings.SoundMixerGroup;
        source.Priority = SOUND_PRIORITY;
        source.Mute = _settings.GetSoundMuted();
        source.Volume = _settings.GetSoundVolumeCorrected();
        source.IgnoreListenerPause = !pausable;
        sound.Source = source;
        sound.IsValid = true;
        _sounds.Add(sound);
        return true;
    }

    protected override void OnDestroy()
    {
        if (_parking != null) Destroy(_parking);
    }

    private void ApplySoundVolume()
    {
        float volume = _settings.GetSoundVolumeCorrected();
        for (int i = 0; i < _sounds.Count; i++) _sounds[i].ApplyVolume(volume);
    }

    private void ApplySoundMuted()
    {
        bool muted = _settings.GetSoundMuted();
        for (int i = 0; i < _sounds.Count; i++) _sounds[i].Source!.Mute = muted;
    }
}
