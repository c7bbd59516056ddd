using Engine.Audio;

namespace ru.tavrin.core.Sound;

/// <summary>A music track fading from <see cref="StartVolume"/> to silence; its object is destroyed when the fade ends.</summary>
public sealed class SMMusicFadingOut(AudioSource source, float fadingTime, float startVolume)
{
    public AudioSource Source { get; } = source;

    /// <summary>Real seconds since the fade-out began.</summary>
    public float Timer { get; set; }

    public float FadingTime { get; } = fadingTime;

    public float StartVolume { get; } = startVolume;
}
