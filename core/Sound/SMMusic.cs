using Engine.Audio;

namespace ru.tavrin.core.Sound;

/// <summary>The current music track and its fade-in, advanced by <see cref="SoundManager"/> each frame in real time.</summary>
public sealed class SMMusic(AudioSource source, float fadingTime, float targetVolume)
{
    public AudioSource Source { get; } = source;

    /// <summary>Real seconds since the fade-in began.</summary>
    public float Timer { get; set; }

    public float FadingTime { get; set; } = fadingTime;

    /// <summary>The corrected music volume the fade-in ends at.</summary>
    public float TargetVolume { get; set; } = targetVolume;

    public bool FadingIn { get; set; } = true;
}
