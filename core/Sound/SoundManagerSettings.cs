using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Serialization;
using Engine.Storage;

namespace ru.tavrin.core.Sound;

/// <summary>
/// The sound manager's settings: editor values from the data asset "SoundManagerSettings" and the
/// user's volumes and mutes, kept
/// in the store under the <c>UserPrefs</c> sound keys. Every setter saves all four stored values;
/// the write joins the persistence manager's merged flush. Loaded once at the sound manager's
/// creation and lives for the run; main thread.
/// </summary>
public sealed class SoundManagerSettings
{
    private static readonly string[] JsonExtension = { ".json" };

    /// <summary>The data asset's path under the assets root.</summary>
    public const string ASSET_PATH = "SoundManagerSettings";

    /// <summary>Follow the game's time scale with the global pause; <see cref="SoundManager.Pause"/> works only without it.</summary>
    public bool AutoPause = true;

    [ValueRange(0, float.MaxValue)] public float MusicVolumeCorrection = 1f;

    [ValueRange(0, float.MaxValue)] public float SoundVolumeCorrection = 1f;

    /// <summary>Seconds of real time of a music fade in or out.</summary>
    [ValueRange(0, float.MaxValue)] public float MusicFadeTime = 2f;

    public AudioMixerGroup? MusicMixerGroup;

    public AudioMixerGroup? SoundMixerGroup;

    /// <summary>Clips kept ready from the start, so that they play without a load.</summary>
    public AudioClip[] PreloadedLoadedClips = Array.Empty<AudioClip>();

    /// <summary>The persistence manager whose merged flush the settings' writes join; set by the sound manager, null without one.</summary>
    public IPersistence? Persistence { get; set; }

    private float _volumeMusic = 1f;
    private float _volumeSound = 1f;
    private bool _mutedMusic;
    private bool _mutedSound;

    /// <summary>
    /// Registers the reader of the data asset (once per process; later calls do nothing): one JSON
    /// object of the public fields above, each optional; mixer groups by name or null, clips by their
    /// asset paths ("SoundManager/Sounds/ButtonClick"); comments are allowed. A fault throws
    /// <see cref="JsonDataException"/> naming the file, the JSON path and the line.
    /// </summary>
    public static void RegisterLoader()
    {
        if (Assets.HasLoader<SoundManagerSettings>()) return;
        Assets.RegisterLoader(JsonExtension, static (full, _) => Read(File.ReadAllText(full), full));
    }

    private static SoundManagerSettings Read(string json, string file) =>
        new JsonBinder(json, file, JsonBindMode.Authored, new MixerGroupResolver(), AssetResolver.PlainPaths(emptyMeansNone: false, typeof(AudioClip)))
            .Read<SoundManagerSettings>();

    /// <summary>
    /// Reads the four stored values: volumes 1 and no mute when a key is absent, and also, with a
    /// warning naming the key, when it holds another kind, a volume that is not finite in 0..1 or a
    /// mute other than 0 or 1.
    /// </summary>
    public void LoadSettings()
    {
        _volumeMusic = Prefs.GetFloat(UserPrefs.MusicVolume, 1f, 0f, 1f);
        _volumeSound = Prefs.GetFloat(UserPrefs.SoundVolume, 1f, 0f, 1f);
        _mutedMusic = Prefs.GetInt(UserPrefs.MusicMute, 0, 0, 1) == 1;
        _mutedSound = Prefs.GetInt(UserPrefs.SoundMute, 0, 0, 1) == 1;
    }

    /// <summary>Writes the four stored values and asks the persistence manager for its merged flush.</summary>
    public void SaveSettings()
    {
        Prefs.SetFloat(UserPrefs.MusicVolume, _volumeMusic);
        Prefs.SetFloat(UserPrefs.SoundVolume, _volumeSound);
        Prefs.SetInt(UserPrefs.MusicMute, _mutedMusic ? 1 : 0);
        Prefs.SetInt(UserPrefs.SoundMute, _mutedSound ? 1 : 0);
        RequestFlush();
    }

    public float GetMusicVolume() => _volumeMusic;

    public void SetMusicVolume(float volume)
    {
        _volumeMusic = CheckVolume(volume, nameof(SetMusicVolume));
        SaveSettings();
    }

    public float GetSoundVolume() => _volumeSound;

    public void SetSoundVolume(float volume)
    {
        _volumeSound = CheckVolume(volume, nameof(SetSoundVolume));
        SaveSettings();
    }

    public bool GetMusicMuted() => _mutedMusic;

    public void SetMusicMuted(bool muted)
    {
        _mutedMusic = muted;
        SaveSettings();
    }

    public bool GetSoundMuted() => _mutedSound;

    public void SetSoundMuted(bool muted)
    {
        _mutedSound = muted;
        SaveSettings();
    }

    public float GetMusicVolumeCorrected() => _volumeMusic * MusicVolumeCorrection;

    public float GetSoundVolumeCorrected() => _volumeSound * SoundVolumeCorrection;

    // Without the persistence manager (tools, tests of the sound alone) nothing would flush later,
    // so the store is flushed at once.
    private void RequestFlush()
    {
        if (Persistence is { } persistence && persistence is not Component { IsDestroyed: true }) persistence.Save();
        else Prefs.Save();
    }

    private static float CheckVolume(float volume, string operation)
    {
        if (!float.IsFinite(volume))
            throw new ArgumentOutOfRangeException(nameof(volume), volume, $"SoundManagerSettings.{operation}: the volume must be a finite number");
        return volume;
    }
}
