/*
 * Checks music fades, mute and volume on the music player, and how the automatic and the manual
 * pause treat sounds. Sounds from PlaySound are held by a pause, while those from PlaySoundUI and
 * the music go on. The automatic pause follows Time.TimeScale as frames are stepped, so a test
 * sets the scale, steps, and then looks at the sources. StepSeconds counts real seconds, whatever
 * the scale.
 */
using Engine;
using Engine.Audio;
using ru.tavrin.core.Sound;

namespace Core.Tests.Sound;

public sealed class MusicAndPauseTests : IDisposable
{
    private readonly SoundFixture _fixture = new();
    private readonly SoundManager _sound;

    public MusicAndPauseTests() => _sound = _fixture.StartSound();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_new_track_rises_while_the_old_one_falls_over_the_fade_time_in_real_time_even_when_the_game_is_slowed()
    {
        _sound.PlayMusic("MainMenu");
        var first = _fixture.Music(_sound);
        Assert.Equal(0f, first.Volume);
        Assert.True(first.IsPlaying && first.Loop && first.IgnoreListenerPause);
        Assert.Equal(SoundManager.MUSIC_PRIORITY, first.Priority);
        // The fade takes two seconds, so this steps a little beyond its end.
        _fixture.Host.StepSeconds(2.1);
        Assert.Equal(1f, first.Volume);

        // At this scale a fade in game time would have moved by just 0.025 after one real second,
        // not by the half expected below.
        Time.TimeScale = 0.05f;
        _sound.StopMusic();
        _sound.PlayMusic("MainMenu");
        // The old player is still alive while it falls, so the new one is the second music player.
        var second = _fixture.Music(_sound, 1);
        _fixture.Host.StepSeconds(1.0);
        // Compared to one decimal, because the frames do not land exactly on the middle of the
        // fade.
        Assert.Equal(0.5f, first.Volume, 1);
        Assert.Equal(0.5f, second.Volume, 1);
        Assert.Equal(1f, first.Volume + second.Volume, 1);

        _fixture.Host.StepSeconds(1.1);
        Assert.True(first.GameObject.IsDestroyed);
        Assert.Equal(1f, second.Volume);
        Assert.True(second.IsPlaying);
    }

    [Fact]
    public void The_same_track_again_is_ignored_and_an_empty_name_is_refused()
    {
        _sound.PlayMusic("MainMenu");
        _sound.PlayMusic("MainMenu");
        _sound.PlayMusic(MusicType.Main);

        Assert.Equal(1, SoundFixture.Count("Music already playing: MainMenu"));
        Assert.Equal(1, SoundFixture.Count("Music empty or null"));
        // Of the three calls above, the second was refused as already playing and the third as
        // empty, so one player exists.
        Assert.Equal(1, _fixture.PlayerCount(_sound));
    }

    [Fact]
    public void Mute_during_the_fade_in_keeps_it_running_and_a_volume_change_ends_it_at_the_new_volume()
    {
        _sound.PlayMusic("MainMenu");
        var music = _fixture.Music(_sound);
        _sound.SetMusicMuted(true);
        _fixture.Host.StepSeconds(1.0);
        Assert.True(music.Mute);
        Assert.Equal(0.5f, music.Volume, 1);

        _sound.SetMusicVolume(0.25f);
        _fixture.Host.StepSeconds(0.5);
        // Compared exactly: had the fade gone on, it would have moved the volume away from the
        // value just set.
        Assert.Equal(0.25f, music.Volume);
    }

    /// <summary>
    /// The limit itself does not pause: 0.1 still plays, 0.05 is held.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.1f, false)]
    [InlineData(1f, false)]
    public void Auto_pause_holds_pausable_sounds_exactly_below_a_time_scale_of_a_tenth(float timeScale, bool paused)
    {
        var pausable = _sound.PlaySound("Coin1");
        var ui = _sound.PlaySoundUI("Coin2");
        Time.TimeScale = timeScale;

        _fixture.Host.Step();

        Assert.Equal(paused, Audio.Output.ListenerPaused);
        Assert.Equal(paused, pausable.Source!.IsHeld);
        Assert.False(ui.Source!.IsHeld);
    }

    [Fact]
    public void A_held_sound_outlasts_its_length_and_finishes_after_the_pause_ends()
    {
        var coin = _sound.PlaySound("Coin1");
        var click = _sound.PlaySoundUI(SoundType.ButtonClick);
        _sound.PlayMusic("MainMenu");
        Time.TimeScale = 0.05f;

        _fixture.Host.StepSeconds(1.0);
        Assert.True(coin.IsValid);
        // The UI click was not held and ended within the second, while the coin, held by the
        // pause, kept its place.
        Assert.False(click.IsValid);
        Assert.True(_fixture.Music(_sound).IsPlaying && !_fixture.Music(_sound).IsHeld);

        Time.TimeScale = 1f;
        _fixture.Host.StepSeconds(0.2);
        // The coin still has its remaining length to play; it is not dropped the moment the pause
        // ends.
        Assert.True(coin.IsValid);
        _fixture.Host.StepSeconds(0.4);
        Assert.False(coin.IsValid);
    }

    [Fact]
    public void Pause_and_unpause_work_only_without_auto_pause_and_stop_all_stops_only_pausable_sounds()
    {
        // Automatic pause is on by default, and the manual call is then ignored.
        _sound.Pause();
        Assert.False(Audio.Output.ListenerPaused);

        _sound.GetSettings().AutoPause = false;
        _sound.Pause();
        Time.TimeScale = 1f;
        // With the automatic pause off, a frame at normal speed must not lift the manual pause.
        _fixture.Host.Step();
        Assert.True(Audio.Output.ListenerPaused);
        _sound.UnPause();
        Assert.False(Audio.Output.ListenerPaused);

        var pausable = _sound.PlaySound("Coin1");
        var ui = _sound.PlaySoundUI("Coin2");
        _sound.StopAllPausableSounds();
        Assert.False(pausable.Source!.IsPlaying);
        Assert.True(ui.Source!.IsPlaying);
    }
}
