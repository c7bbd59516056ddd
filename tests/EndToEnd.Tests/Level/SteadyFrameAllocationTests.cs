using System.Linq.Expressions;
using System.Reflection;
using Engine;
using Engine.Physics;
using ru.tavrin.core.Managers;
using ru.tavrin.core.Sound;
using ru.tavrin.game.Managers.SampleScene;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Level;

/// <summary>
/// The frames of a level's play, with the bot's jumps, landings, effects and sounds, allocate
/// nothing in the game and the engine once the game is warm. The physics library's own step
/// (between its pre-step and post-step events) is counted apart and only reported: it makes
/// bookkeeping objects of its own for new contacts, which is not ours to pool.
/// </summary>
public sealed class SteadyFrameAllocationTests(ITestOutputHelper output)
{
    /// <summary>Frames of a level's start left out (its save, the menu's fade): they follow the scene load.</summary>
    private const int SETTLE_FRAMES = 30;

    private static GameManager Registry => GameManager.instance!;

    private static bool Playing() =>
        SceneManager.GetActiveScene().Name == Scenes.SAMPLE_SCENE && Registry.HasManager<SampleSceneManager>() && Registry.GetManager<SampleSceneManager>().IsPlaying;

    /// <summary>Bytes the physics library's world step allocated on this thread, summed over its steps.</summary>
    private sealed class LibraryStepBytes
    {
        private long _stepStart;

        public long Total { get; private set; }

        public LibraryStepBytes(PhysicsSystem physics)
        {
            var world = typeof(PhysicsSystem).GetField("_world", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(physics)!;
            Hook(world, "PreStep", nameof(Began));
            Hook(world, "PostStep", nameof(Ended));
        }

        // A handler of the event's own delegate type that calls the parameterless method.
        private void Hook(object world, string name, string method)
        {
            var e = world.GetType().GetEvent(name)!;
            var parameters = e.EventHandlerType!.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            var call = Expression.Call(Expression.Constant(this), GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic)!);
            e.AddEventHandler(world, Expression.Lambda(e.EventHandlerType, call, parameters).Compile());
        }

        private void Began() => _stepStart = GC.GetAllocatedBytesForCurrentThread();

        private void Ended() => Total += GC.GetAllocatedBytesForCurrentThread() - _stepStart;
    }

    private static bool PlaysASound(SoundManager sound)
    {
        foreach (var child in sound.Transform.Children)
            if (child.GameObject.Name.StartsWith("Sound: ", StringComparison.Ordinal) && child.GameObject.ActiveInHierarchy) return true;
        return false;
    }

    [Fact]
    public void A_whole_level_of_jumps_landings_and_sounds_after_the_first_allocates_nothing_outside_the_physics_library()
    {
        // Banners off: their refreshes are the ad network's traffic and report revenue, not play.
        using var run = new GameRun("--autoplay", "--level", "2", "--ads-banner", "off");
        run.App.Start();
        // The first level warms the game up: the first sound of each name, compiled code.
        run.StepUntil(Playing, 5000, "the first level playing");
        run.StepUntil(() => !Playing(), 6000, "the first level's end");
        run.StepUntil(Playing, 5000, "the second level playing");
        run.Step(SETTLE_FRAMES);

        var flow = Registry.GetManager<SampleSceneManager>();
        var sound = Registry.GetManager<SoundManager>();
        var library = new LibraryStepBytes(EngineRuntime.Current.Physics);
        var host = run.App.Host;
        var allocating = new List<string>();
        int frames = 0, flips = 0, framesWithSound = 0;
        long libraryBytes = 0;
        float lastFlip = flow.LastFlipTime;
        while (frames < 6000)
        {
            long libraryBefore = library.Total;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            long libraryFrame = library.Total - libraryBefore;
            // The finish ends the level with its result windows and sounds: not a play frame.
            if (!flow.IsPlaying) break;
            frames++;
            libraryBytes += libraryFrame;
            if (bytes > libraryFrame) allocating.Add($"{frames}: {bytes - libraryFrame}");
            if (flow.LastFlipTime != lastFlip) flips++;
            lastFlip = flow.LastFlipTime;
            if (PlaysASound(sound)) framesWithSound++;
        }

        output.WriteLine($"{frames} play frames, {flips} jumps, {framesWithSound} frames with a sound; the physics library's steps allocated {libraryBytes} bytes");
        Assert.True(frames > 600 && flow.IsPlaying == false, $"{frames} play frames");
        Assert.True(flips >= 8, $"{flips} jumps");
        Assert.True(framesWithSound > 60, $"{framesWithSound} frames with a sound playing");
        Assert.True(allocating.Count == 0, "frames that allocated (frame: bytes): " + string.Join(", ", allocating));
    }
}
