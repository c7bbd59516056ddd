using Engine.Diagnostics;

namespace ru.tavrin.core.Sound;

// The one looping music track: its start, cross-fade and stop, and the music volume and mute.
public sealed partial class SoundManager
{
    // ---- music ----

    /// <summary>Starts the track <paramref name="name"/>, fading in while the current one fades out.</summary>
    public void PlayMusic(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("Music empty or null");
            return;
        }
        if (name == _currentMusicName)
        {
            Log.Info("Music already playing: " + name);
            return;
        }
        StopMusic();
        _currentMusicName = name;
        var clip = LoadClipNow(MUSIC_FOLDER + name);
        if (clip == null) Log.Warning("Music not loaded: " + name);
        var source = CreatePlayer("Music: " + name);
        source.OutputAudioMixerGroup = _settings.MusicMixerGroup;
        source.Loop = true;
        source.Priority = MUSIC_PRIORITY;
        source.Mute = _settings.GetMusicMuted();
        source.IgnoreListenerPause = true;
        source.Clip = clip;
        source.Volume = 0f;
        source.Play();
        _music = new SMMusic(source, _settings.MusicFadeTime, _settings.GetMusicVolumeCorrected());
    }

    /// <summary>Fades the current track out; a later <see cref="PlayMusic"/> of the same name starts it again.</summary>
    public void StopMusic()
    {
        _currentMusicName = "";
        if (_music == null) return;
        _musicFadingsOut.Add(new SMMusicFadingOut(_music.Source, _settings.MusicFadeTime, _music.Source.Volume));
        _music = null;
    }

    // ---- music settings ----

    /// <summary>Stores the volume and applies it to the track: a running fade-in ends at the new volume.</summary>
    public void SetMusicVolume(float volume)
    {
        _settings.SetMusicVolume(volume);
        ApplyMusicVolume();
    }

    public float GetMusicVolume() => _settings.GetMusicVolume();

    /// <summary>Stores the mute and applies it to the track (a running fade keeps running).</summary>
    public void SetMusicMuted(bool muted)
    {
        _settings.SetMusicMuted(muted);
        ApplyMusicMuted();
    }

    public bool GetMusicMuted() => _settings.GetMusicMuted();

    private void UpdateFadingsOut(float realDelta)
    {
        for (int i = 0; i < _musicFadingsOut.Count; i++)
        {
            var fading = _musicFadingsOut[i];
            if (fading.Source.IsDestroyed)
            {
                _musicFadingsOut.RemoveAt(i--);
                continue;
            }
            fading.Timer += realDelta;
            if (fading.Timer >= fading.FadingTime)
            {
                Destroy(fading.Source.GameObject);
                _musicFadingsOut.RemoveAt(i--);
                continue;
            }
            fading.Source.Volume = fading.StartVolume * (1f - Math.Clamp(fading.Timer / fading.FadingTime, 0f, 1f));
        }
    }

    private void UpdateFadeIn(float realDelta)
    {
        if (_music is not { FadingIn: true } music) return;
        music.Timer += realDelta;
        if (music.Timer >= music.FadingTime)
        {
            music.Source.Volume = music.TargetVolume;
            music.FadingIn = false;
        }
        else music.Source.Volume = music.TargetVolume * Math.Clamp(music.Timer / music.FadingTime, 0f, 1f);
    }

    private void ApplyMusicVolume()
    {
        if (_music == null) return;
        float volume = _settings.GetMusicVolumeCorrected();
        _music.FadingIn = false;
        _music.TargetVolume = volume;
        _music.Source.Volume = volume;
    }

    private void ApplyMusicMuted()
    {
        if (_music != null) _music.Source.Mute = _settings.GetMusicMuted();
    }
}
