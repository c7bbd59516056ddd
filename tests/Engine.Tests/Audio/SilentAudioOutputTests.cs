/*
 * Checks how a silent output works out the state and position of its voices from a clock alone.
 * The output reads the _now field through a delegate, so a test plays a voice, adds seconds to
 * _now and reads IsPlaying, IsHeld and Time without waiting. xUnit makes a new instance for a test
 * case, so the clock starts at 100 again with a fresh output and clip.
 */
using Engine.Audio;
using Engine.Hosting;

namespace Engine.Tests.Audio;

/// <summary>Timing of voices without a device, on a manual real-time source.</summary>
public sealed class SilentAudioOutputTests : IDisposable
{
    private static readonly string Sounds = Path.Combine(AssetLocator.FindAssetsRoot(), "SoundManager", "Sounds");
    private double _now = 100;
    private readonly SilentAudioOutput _output;
    private readonly AudioClip _win;

    public SilentAudioOutputTests()
    {
        _output = new SilentAudioOutput(() => _now);
        _win = _output.LoadClip(Path.Combine(Sounds, "Win.wav"));
    }

    public void Dispose() => _output.Dispose();

    private IAudioVoice PlayWin(Action<IAudioVoice>? setup = null)
    {
        var voice = _output.CreateVoice(_win);
        // Runs before Play, so pitch, loop and pause settings already hold at the voice's first
        // moment.
        setup?.Invoke(voice);
        voice.Play();
        return voice;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_voice_plays_for_its_length_divided_by_its_pitch(float pitch)
    {
        var voice = PlayWin(v => v.Pitch = pitch);
        double duration = _win.Length / pitch;
        _now += duration * 0.5;
        Assert.True(voice.IsPlaying);
        // Time is a position in the clip, not elapsed real time: at pitch 2 a 3 s clip lasts 1.5
        // s, and after 0.75 s it reads 1.5.
        Assert.Equal(_win.Length * 0.5, voice.Time, 6);
        // Stops 0.1 ms short of the end and then steps 0.1 ms past it, so rounding at the exact
        // end cannot decide the result.
        _now += duration * 0.5 - 1e-4;
        Assert.True(voice.IsPlaying);
        _now += 2e-4;
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.Time);
    }

    [Fact]
    public void A_looping_voice_wraps_its_time_and_ends_only_when_stopped()
    {
        var voice = PlayWin(v => v.Loop = true);
        _now += _win.Length * 3.25;
        Assert.True(voice.IsPlaying);
        Assert.Equal(_win.Length * 0.25, voice.Time, 6);
        voice.Loop = false; // finishes the lap it is in
        // The lap stood at 0.25 of the length, and 0.25 + 0.8 = 1.05 passes its end.
        _now += _win.Length * 0.8;
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void The_listener_pause_holds_pausable_voices_and_time_stands_still_for_them()
    {
        var pausable = PlayWin();
        var ui = PlayWin(v => v.IgnoreListenerPause = true);
        _now += 0.5;
        _output.ListenerPaused = true;
        // Longer than the clip: the voice that ignores the pause runs out, while the held one
        // still counts as playing and stays at 0.5 s.
        _now += 60;
        Assert.True(pausable.IsPlaying);
        Assert.True(pausable.IsHeld);
        Assert.Equal(0.5, pausable.Time, 6);
        Assert.False(ui.IsPlaying);

        _output.ListenerPaused = false;
        Assert.False(pausable.IsHeld);
        // The held minute does not count, so what is left to play is the length less the 0.5 s
        // already played.
        _now += _win.Length - 0.5 - 1e-4;
        Assert.True(pausable.IsPlaying);
        _now += 2e-4;
        Assert.False(pausable.IsPlaying);
    }

    [Fact]
    public void A_suspended_output_holds_every_voice_even_those_that_ignore_the_listener_pause()
    {
        var pausable = PlayWin();
        var ui = PlayWin(v => v.IgnoreListenerPause = true);
        _now += 0.25;
        _output.Suspended = true;
        _now += 60;
        Assert.True(ui.IsHeld);
        Assert.True(pausable.IsHeld);
        Assert.Equal(0.25, ui.Time, 6);

        // The listener pause set and cleared meanwhile does not let anything through.
        _output.ListenerPaused = true;
        _output.ListenerPaused = false;
        Assert.True(pausable.IsHeld);
        _output.Suspended = false;
        // Both voices go on from 0.25 s, so another 0.25 s brings them to 0.5; the minute spent
        // suspended adds nothing.
        _now += 0.25;
        Assert.Equal(0.5, ui.Time, 6);
        Assert.Equal(0.5, pausable.Time, 6);
    }

    [Fact]
    public void Marking_a_held_voice_to_ignore_the_pause_releases_it_at_once()
    {
        _output.ListenerPaused = true;
        // Played under the pause, the voice starts out held at 0 and the next 10 s do not move it.
        var voice = PlayWin();
        _now += 10;
        Assert.Equal(0, voice.Time);
        voice.IgnoreListenerPause = true;
        _now += 0.25;
        Assert.Equal(0.25, voice.Time, 6);
        voice.IgnoreListenerPause = false;
        _now += 10;
        Assert.Equal(0.25, voice.Time, 6);
    }

    [Fact]
    public void Stop_ends_a_voice_and_play_starts_it_again_from_the_beginning()
    {
        var voice = PlayWin();
        _now += 0.4;
        voice.Stop();
        Assert.False(voice.IsPlaying);
        voice.Play();
        _now += 0.1;
        Assert.Equal(0.1, voice.Time, 6);
    }

    [Fact]
    public void Unloading_a_clips_data_stops_its_voices_and_a_new_play_loads_it_again()
    {
        var voice = PlayWin();
        _output.UnloadAudioData(_win);
        Assert.False(voice.IsPlaying);
        Assert.False(_win.IsAudioDataLoaded);
        // Play brings back the data that the unload dropped, so the caller need not load the clip
        // again.
        voice.Play();
        Assert.True(_win.IsAudioDataLoaded);
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void A_disposed_voice_is_forgotten_and_ignores_further_calls()
    {
        var voice = PlayWin();
        Assert.Equal(1, _output.VoiceCount);
        voice.Dispose();
        Assert.Equal(0, _output.VoiceCount);
        voice.Play();
        Assert.False(voice.IsPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_pitch_that_is_not_above_zero_is_refused_with_the_clip_name(float pitch)
    {
        var voice = _output.CreateVoice(_win);
        // NaN fails ordered comparisons, so a bare test for pitch <= 0 would let it through;
        // infinity is above zero and is refused as well.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => voice.Pitch = pitch);
        Assert.Contains("'Win'", e.Message);
    }

    [Fact]
    public void Volume_is_clamped_to_the_unit_range()
    {
        var voice = _output.CreateVoice(_win);
        voice.Volume = 3f;
        Assert.Equal(1f, voice.Volume);
        voice.Volume = -1f;
        Assert.Equal(0f, voice.Volume);
    }

    [Fact]
    public void A_missing_file_is_a_file_not_found_error()
    {
        var missing = Path.Combine(Sounds, "NoSuchSound.wav");
        var e = Assert.Throws<FileNotFoundException>(() => _output.LoadClip(missing));
        Assert.Equal(missing, e.FileName);
    }
}
