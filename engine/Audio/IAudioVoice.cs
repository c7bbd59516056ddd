namespace Engine.Audio;

/// <summary>
/// One player of one clip (an audio player component owns one). Playing again restarts it; any
/// number of voices may play the same clip at once. Timing follows the output's real-time source:
/// a voice at pitch p finishes after <c>Clip.Length / p</c> seconds, not counting time held by the
/// listener pause. Main thread; after <see cref="IDisposable.Dispose"/> every call does nothing.
/// </summary>
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }

    /// <summary>0 to 1 (values outside are clamped).</summary>
    float Volume { get; set; }

    /// <summary>Playback speed and pitch; 1 is normal, must be above 0.</summary>
    float Pitch { get; set; }

    bool Loop { get; set; }

    /// <summary>Keep playing while the output's listener pause is set (interface sounds, music).</summary>
    bool IgnoreListenerPause { get; set; }

    /// <summary>From <see cref="Play"/> until the end of a non-looping clip or <see cref="Stop"/>; stays true while held by the listener pause.</summary>
    bool IsPlaying { get; }

    /// <summary>Playing but held by the listener pause.</summary>
    bool IsHeld { get; }

    /// <summary>Seconds into the clip (wrapping on loops); 0 when not playing.</summary>
    double Time { get; }

    void Play();

    void Stop();
}
