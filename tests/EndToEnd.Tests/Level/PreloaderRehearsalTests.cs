/*
 * Starts the game, stops once SampleSceneManager is registered and the preloader scene is still
 * active, and checks that the rehearsal left no root objects, physics bodies or open windows
 * behind.
 */
using Engine;
using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;
using ru.tavrin.game.Managers.SampleScene;

namespace EndToEnd.Tests.Level;

/// <summary>The preloader builds the game scene's character and first level once and throws them away: nothing of them may stay.</summary>
public sealed class PreloaderRehearsalTests
{
    [Fact]
    public void Once_the_registry_is_up_the_preloader_holds_none_of_the_rehearsed_objects_bodies_or_windows()
    {
        using var run = new GameRun("--level", "1");
        run.App.Start();
        run.StepUntil(() => GameManager.instance is { } gm && gm.HasManager<SampleSceneManager>(), 10, "the game's managers added");
        run.Step(2);

        var scene = SceneManager.GetActiveScene();
        // Guards the checks below: the game scene has a character and level of its own, so the
        // names would prove nothing there.
        Assert.Equal(Scenes.PRELOADER, scene.Name);
        var names = scene.GetRootGameObjects().Where(r => !r.IsDestroyed).Select(r => r.Name).ToList();
        foreach (var rehearsed in new[] { "Human", "HumanTutorial", "Level01", "PreparedWindow" })
            Assert.DoesNotContain(rehearsed, names);
        Assert.Empty(EngineRuntime.Current.Physics.Bodies);
        Assert.Empty(GameManager.instance!.GetManager<UiManager>().Windows);
    }
}
