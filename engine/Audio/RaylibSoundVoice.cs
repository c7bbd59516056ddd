using Raylib_cs;

namespace Engine.Audio;

/// <summary>A voice of an in-memory clip: a raylib alias of the clip's sound, with its own volume, pitch and state.</summary>
internal sealed class RaylibSoundVoice(AudioClip clip, VoiceList owner, RaylibAudioOutput output) : AudioVoiceBase(clip, owner)
{
    private Sound _alias;
    private bool _hasAlias;

    protected override void StartPlayback()
    {
        if (!_hasAlias)
        {
            _alias = Raylib.LoadSoundAlias(output.SoundOf(Clip));
            _hasAlias = true;
        }
        Raylib.SetSoundVolume(_alias, Volume);
        Raylib.SetSoundPitch(_alias, Pitch);
        Raylib.PlaySound(_alias);
    }

    protected override void StopPlayback()
    {
        if (_hasAlias) Raylib.StopSound(_alias);
    }

    protected override void HoldPlayback(bool hold)
    {
        if (!_hasAlias) return;
        if (hold) Raylib.PauseSound(_alias);
        else Raylib.ResumeSound(_alias);
    }

    protected override void ApplyVolume(float volume)
    {
        if (_hasAlias) Raylib.SetSoundVolume(_alias, volume);
    }

    protected override void ApplyPitch(float pitch)
    {
        if (_hasAlias) Raylib.SetSoundPitch(_alias, pitch);
    }

    // raylib sounds do not loop by themselves: a looping voice starts again once its sound ends.
    protected override void UpdatePlayback()
    {
        if (!Loop || !_hasAlias || Raylib.IsSoundPlaying(_alias)) return;
        Raylib.PlaySound(_alias);
        RestartPosition();
    }

    protected override bool BackendEnded() => !Loop && _hasAlias && !Raylib.IsSoundPlaying(_alias);

    protected override void ReleaseBackend()
    {
        if (!_hasAlias) return;
        Raylib.UnloadSoundAlias(_alias);
        _hasAlias = false;
    }
}
