namespace ru.tavrin.core.Sound;

/// <summary>Names of the framework's music tracks (played through <see cref="SoundManager.PlayMusic"/>).</summary>
public static class MusicType
{
    /// <summary>No track of its own: playing it is refused as empty.</summary>
    public const string Main = "";
}
