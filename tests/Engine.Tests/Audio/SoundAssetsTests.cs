/*
 * Loads the committed audio files through a SilentAudioOutput and checks the clips that come back,
 * so a missing, renamed or re-encoded file fails here. Effects must be 22050 Hz mono and held in
 * memory, while the menu music must be streamed. The tests share only the resolved assets root.
 */
using Engine.Audio;
using Engine.Hosting;

namespace Engine.Tests.Audio;

/// <summary>The committed sounds and music: present where the sound manager looks, readable, of sensible length.</summary>
public sealed class SoundAssetsTests
{
    private static readonly string Root = AssetLocator.FindAssetsRoot();

    public static TheoryData<string> SoundNames => new()
    {
        "ButtonClick", "Win", "WinVoice", "LoseVoice", "Coin1", "Coin2", "Coin3", "Coin4",
        "jump_1", "jump_2", "jump_3",
        "jump_girl_1", "jump_girl_2", "jump_girl_3", "jump_girl_4", "jump_girl_5", "jump_girl_6",
    };

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void Every_sound_is_a_short_mono_wav_held_in_memory(string name)
    {
        var path = Path.Combine(Root, "SoundManager", "Sounds", name + ".wav");
        // Checked before loading, so the failure names the path.
        Assert.True(File.Exists(path), $"missing sound {path}");
        using var output = new SilentAudioOutput(() => 0);
        var clip = output.LoadClip(path);
        Assert.Equal(name, clip.Name);
        // The frame count is taken from the clip itself, so this pins only the sample rate and the
        // channel count; the next check bounds the length.
        Assert.Equal(new AudioFileInfo(22050, 1, clip.Info.FrameCount), clip.Info);
        Assert.InRange(clip.Length, 0.03, 3.0);
        Assert.False(clip.Streamed);
    }

    [Fact]
    public void Main_menu_music_is_a_streamed_ogg_of_at_least_30_seconds()
    {
        var path = Path.Combine(Root, "SoundManager", "Music", "MainMenu.ogg");
        using var output = new SilentAudioOutput(() => 0);
        var clip = output.LoadClip(path);
        // The generator cuts the loop at exactly 16 bars of 2 s.
        Assert.Equal(32.0, clip.Length, 3);
        Assert.Equal(44100, clip.Info.SampleRate);
        Assert.True(clip.Streamed);
    }
}
