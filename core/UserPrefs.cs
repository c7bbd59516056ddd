namespace ru.tavrin.core;

/// <summary>The keys of the persistent store.</summary>
public static class UserPrefs
{
    /// <summary>The user record (JSON text).</summary>
    public const string God = "god";

    /// <summary>The chest counters (JSON text).</summary>
    public const string Chests = "chests";

    /// <summary>The first-start chests given in this data folder (their idents, one a line), kept apart from the chest counters so that a broken counters record gives nothing twice.</summary>
    public const string FirstStartGifts = "first_start_gifts";

    /// <summary>The privacy consent record (JSON text).</summary>
    public const string Privacy = "privacy";

    /// <summary>The vibration settings (JSON text).</summary>
    public const string Vibro = "vibro";

    /// <summary>Music volume (float).</summary>
    public const string MusicVolume = "SM_MusicVolume";

    /// <summary>Sound volume (float).</summary>
    public const string SoundVolume = "SM_SoundVolume";

    /// <summary>Music muted (integer, 1 = muted).</summary>
    public const string MusicMute = "SM_MusicMute";

    /// <summary>Sounds muted (integer, 1 = muted).</summary>
    public const string SoundMute = "SM_SoundMute";
}
