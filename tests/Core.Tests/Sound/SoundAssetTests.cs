/*
 * Plays each listed name through SoundManager in its own headless fixture and checks that a real
 * clip with a length arrives and starts. A sound may load over several frames, so the fixture
 * steps until its clip is there, while the music player has its clip right after PlayMusic. A name
 * added to the game's sounds needs its own row here to be covered.
 */
using ru.tavrin.core.Sound;

namespace Core.Tests.Sound;

/// <summary>Every sound and track the game plays by name is in the assets and loads through the manager.</summary>
public sealed class SoundAssetTests
{
    [Theory]
    [InlineData("ButtonClick")]
    [InlineData("Win")]
    [InlineData("WinVoice")]
    [InlineData("LoseVoice")]
    [InlineData("Coin1")]
    [InlineData("Coin2")]
    [InlineData("Coin3")]
    [InlineData("Coin4")]
    [InlineData("jump_1")]
    [InlineData("jump_2")]
    [InlineData("jump_3")]
    [InlineData("jump_girl_1")]
    [InlineData("jump_girl_2")]
    [InlineData("jump_girl_3")]
    [InlineData("jump_girl_4")]
    [InlineData("jump_girl_5")]
    [InlineData("jump_girl_6")]
    public void The_sound_loads_and_plays(string name)
    {
        using var fixture = new SoundFixture();
        var sound = fixture.StartSound().PlaySoundUI(name);

        fixture.StepUntilLoaded(sound);

        Assert.Equal(name, sound.Source!.Clip!.Name);
        Assert.True(sound.Source.Clip.Length > 0);
        Assert.True(sound.Source.IsPlaying);
        // A missing asset also ends the loading, but logs this message, so the end of loading
        // alone would prove nothing.
        Assert.Equal(0, SoundFixture.Count("Sound not loaded: " + name));
    }

    [Fact]
    public void The_main_menu_track_loads_and_loops()
    {
        using var fixture = new SoundFixture();
        var sound = fixture.StartSound();

        sound.PlayMusic("MainMenu");

        var music = fixture.Music(sound);
        Assert.Equal("MainMenu", music.Clip!.Name);
        Assert.True(music.Clip.Length > 0);
        Assert.True(music.IsPlaying && music.Loop);
    }
}
