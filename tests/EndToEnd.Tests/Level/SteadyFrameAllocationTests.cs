using Engine;
using ru.tavrin.core.Managers;
using ru.tavrin.core.Sound;
using ru.tavrin.game.Managers.SampleScene;

namespace EndToEnd.Tests.Level;

/// <summary>
/// The frames of a level's play, with the bot's jumps, landings, effects and sounds, allocate
/// nothing once the game is warm: the game, the engine and the physics library's own step (whose
/// contact bookkeeping is sized when the bodies are made).
/// </summary>
public sealed class SteadyFrameAllocationTests(ITestOutputHelper output)
{
    /// <summary>Frames of a level's start left out (its save, the menu's fade): they follow the scene load.</summary>
    private const int SETTLE_FRAMES = 30;

    private static GameManager Registry => GameManager.instance!;

    private static bool Playing() =>
        SceneManager.GetActiveScene().Name == Scenes.SAMPLE_SCENE && Registry.HasManager<SampleSceneManager>() && Registry.GetManager<SampleSceneManager>().IsPlaying;

    private static bool PlaysASound(SoundManager sound)
    {
        foreach (var child in sound.Transform.Children)
            if (child.GameObject.Name.StartsWith("Sound: ", StringComparison.Ordinal) && child.GameObject.ActiveInHierarchy) return true;
        return false;
    }

    [Fact]
    public void A_whole_level_of_jumps_landings_and_sounds_after_the_first_allocates_nothing()
    {
        // Banners off and no failed ad loads: refreshes and the retries of failed loads are the ad
        // network's traffic (made on the network's own schedule, they report revenue or log the load), not play.
        using var run = new GameRun("--autoplay", "--level", "2", "--ads-banner", "off", "--ads-fail-rate", "0");
        run.App.Start();
        // The first level warms the game up: the first sound of each name, compiled code.
        run.StepUntil(Playing, 5000, "the first level playing");
        run.StepUntil(() => !Playing(), 6000, "the first level's end");
        run.StepUntil(Playing, 5000, "the second level playing");
        run.Step(SETTLE_FRAMES);

        var flow = Registry.GetManager<SampleSceneManager>();
        var sound = Registry.GetManager<SoundManager>();
        var host = run.App.Host;
        var allocating = new List<string>();
        int frames = 0, flips = 0, framesWithSound = 0;
        float lastFlip = flow.LastFlipTime;
        while (frames < 6000)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The finish ends the level with its result windows and sounds: not a play frame.
            if (!flow.IsPlaying) break;
            frames++;
            if (bytes > 0) allocating.Add($"{frames}: {bytes}");
            if (flow.LastFlipTime != lastFlip) flips++;
            lastFlip = flow.LastFlipTime;
            if (PlaysASound(sound)) framesWithSound++;
        }

        output.WriteLine($"{frames} play frames, {flips} jumps, {framesWithSound} frames with a sound");
        Assert.True(frames > 600 && flow.IsPlaying == false, $"{frames} play frames");
        Assert.True(flips >= 8, $"{flips} jumps");
        Assert.True(framesWithSound > 60, $"{framesWithSound} frames with a sound playing");
        Assert.True(allocating.Count == 0, "frames that allocated (frame: bytes): " + string.Join(", ", allocating));
    }
}
