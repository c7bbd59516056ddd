namespace Engine.Audio;

/// <summary>A voice that plays nothing and keeps the timing of the real one.</summary>
internal sealed class SilentVoice(AudioClip clip, VoiceList owner) : AudioVoiceBase(clip, owner)
{
    // Like a device voice, playing brings back audio data that was unloaded.
    protected override void StartPlayback() => Clip.IsAudioDataLoaded = true;
}
