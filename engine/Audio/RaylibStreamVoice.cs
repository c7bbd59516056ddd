/*
 * Plays a clip by streaming its file through a raylib music stream that this voice opens and
 * unloads itself. The first start opens the stream, and later starts reuse it until ReleaseBackend
 * unloads it. _open tells whether _music holds a loaded stream; stop, hold, volume and pitch calls
 * do nothing until it is set.
 */
using Raylib_cs;

namespace Engine.Audio;

/// <summary>A voice of a streamed clip: its own raylib music stream, refilled every frame.</summary>
internal sealed class RaylibStreamVoice(AudioClip clip, VoiceList owner) : AudioVoiceBase(clip, owner)
{
    private Music _music;
    private bool _open;

    public override double Time => IsPlaying && _open ? Raylib.GetMusicTimePlayed(_music) : 0;

    protected override void StartPlayback()
    {
        if (!_open)
        {
            _music = Raylib.LoadMusicStream(Clip.FilePath);
            // Thrown before _open is set, so a failed load leaves the voice closed and a later
            // start tries the file again.
            if (_music.FrameCount == 0) throw new Assets.AssetLoadException($"Audio file '{Clip.FilePath}': raylib could not open it as a stream");
            _open = true;
        }
        _music.Looping = Loop;
        Raylib.SetMusicVolume(_music, Volume);
        Raylib.SetMusicPitch(_music, Pitch);
        Raylib.PlayMusicStream(_music);
    }

    protected override void StopPlayback()
    {
        if (_open) Raylib.StopMusicStream(_music);
    }

    protected override void HoldPlayback(bool hold)
    {
        if (!_open) return;
        if (hold) Raylib.PauseMusicStream(_music);
        else Raylib.ResumeMusicStream(_music);
    }

    protected override void ApplyVolume(float volume)
    {
        if (_open) Raylib.SetMusicVolume(_music, volume);
    }

    protected override void ApplyPitch(float pitch)
    {
        if (_open) Raylib.SetMusicPitch(_music, pitch);
    }

    /// <summary>
    /// Looping is a field of the local struct, and StartPlayback writes it again from Loop.
    /// </summary>
    protected override void ApplyLoop(bool loop) => _music.Looping = loop;

    protected override void UpdatePlayback() => Raylib.UpdateMusicStream(_music);

    protected override bool BackendEnded() => _open && !Raylib.IsMusicStreamPlaying(_music);

    protected override void ReleaseBackend()
    {
        if (!_open) return;
        Raylib.UnloadMusicStream(_music);
        _open = false;
    }
}
