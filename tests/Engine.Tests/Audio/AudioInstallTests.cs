/*
 * Checks the audio system as a game would use it: installed on a host's runtime, with clips loaded
 * by asset path. The constructor installs a SilentAudioOutput that reads the headless host's
 * manual clock, so stepping the host is what makes voices progress and background loads finish.
 * Dispose shuts audio down before it disposes the host, because the shutdown needs the host's
 * runtime.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Hosting;

namespace Engine.Tests.Audio;

/// <summary>The output installed on a headless host: clips by asset path, voices timed by the host's clock.</summary>
public sealed class AudioInstallTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The qualified name is needed because a bare Audio would mean the enclosing namespace
    /// Engine.Tests.Audio.
    /// </summary>
    public AudioInstallTests() => Engine.Audio.Audio.Install(_host.Runtime, new SilentAudioOutput(() => _host.ManualClock.Now));

    public void Dispose()
    {
        // In the shutdown test this is the second call, so Shutdown has to accept being repeated.
        Engine.Audio.Audio.Shutdown(_host.Runtime);
        _host.Dispose();
    }

    [Fact]
    public void A_sound_loaded_by_asset_path_plays_for_its_length_of_host_frames()
    {
        var clip = Assets.Assets.Load<AudioClip>("SoundManager/Sounds/Coin1");
        Assert.NotNull(clip);
        Assert.Null(Assets.Assets.Load<AudioClip>("SoundManager/Sounds/Coin9"));
        var voice = Engine.Audio.Audio.Output.CreateVoice(clip);
        voice.Play();
        // Stops 0.02 seconds short of the end; the next step goes 0.02 past it. The margins keep
        // the check away from the exact end.
        _host.StepSeconds(clip.Length - 0.02);
        Assert.True(voice.IsPlaying);
        _host.StepSeconds(0.04);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void A_background_load_of_music_completes_on_a_later_frame()
    {
        var request = Assets.Assets.LoadAsync<AudioClip>("SoundManager/Music/MainMenu");
        Assert.False(request.IsDone);
        // The request completes through a host frame, so it cannot be done before the first step.
        _host.Step();
        Assert.True(request.IsDone);
        Assert.Equal("MainMenu", request.Asset!.Name);
    }

    [Fact]
    public void Shutdown_disposes_the_output_and_asking_for_it_afterwards_names_the_fault()
    {
        var output = Engine.Audio.Audio.Output;
        var voice = output.CreateVoice(Assets.Assets.Load<AudioClip>("SoundManager/Sounds/Win")!);
        Engine.Audio.Audio.Shutdown(_host.Runtime);
        // The voice outlives its output here, and playing it must stay silent without throwing.
        voice.Play();
        Assert.False(voice.IsPlaying);
        var e = Assert.Throws<InvalidOperationException>(() => Engine.Audio.Audio.Output);
        Assert.Contains("Audio.Install", e.Message);
    }
}
