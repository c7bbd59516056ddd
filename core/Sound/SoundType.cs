namespace ru.tavrin.core.Sound;

/// <summary>Names of the framework's own sounds (played by name through <see cref="SoundManager"/>).</summary>
public static class SoundType
{
    /// <summary>The click of window buttons.</summary>
    public const string ButtonClick = "ButtonClick";
}
