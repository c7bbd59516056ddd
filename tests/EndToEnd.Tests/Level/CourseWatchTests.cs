using System.Globalization;
using App;
using Engine;
using Engine.Physics;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Managers.SampleScene;

namespace EndToEnd.Tests.Level;

/// <summary>
/// --watch on a copy of the assets: a saved course rebuilds the level with the character at the
/// start; a broken save keeps the level and shows its one-line error, which the next good save
/// clears; a saved prefab the level places is read again.
/// </summary>
public sealed class CourseWatchTests
{
    /// <summary>Wall-clock bound on waiting for the file's event (it comes from another thread); the frames themselves run on the manual clock.</summary>
    private static readonly TimeSpan EventWait = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_saved_course_rebuilds_the_level_and_a_broken_one_keeps_it_with_its_error_shown()
    {
        using var assets = Testing.ScratchFolder.CopyOf(Engine.Hosting.AssetLocator.FindAssetsRoot(), "e2e-watch-assets");
        string course = Path.Combine(assets.Path, "Prefabs", "Levels", "Level01.course.json");
        string original = File.ReadAllText(course);
        using var run = GameRun.OnAssets(assets.Path, "--level", "1", "--watch", "--frames", "100000");
        var watch = run.App.Watch ?? throw new InvalidOperationException("no watch");
        Assert.Equal(Path.Combine(assets.Path, "Prefabs"), watch.Folder);
        run.App.Start();
        run.StepUntil(() => Flow?.Level != null && SceneManager.GetActiveScene().Name == Scenes.SAMPLE_SCENE, 3000, "the level built");
        Assert.Equal(9.422f, LeftEdge("Platform1"), 3);
        var first = Flow!.Level;

        // The second platform moved 1.5 m on: the level is built again from the saved file.
        File.WriteAllText(course, original.Replace("{\"From\": 9.422, \"To\": 16.622", "{\"From\": 10.922, \"To\": 18.122", StringComparison.Ordinal));
        WaitFor(run, () => watch.Rebuilds == 1, "the rebuild after a good save");
        run.StepUntil(() => Flow?.Level != null && !ReferenceEquals(Flow.Level, first), 600, "the level built again");
        Assert.Equal(10.922f, LeftEdge("Platform1"), 3);
        var human = Flow!.Human ?? throw new InvalidOperationException("no character");
        Assert.Equal(-1.8f, human.Transform.Position.X, 3);

        // A platform that ends before it starts: refused, the level stays, the error is shown.
        var level = Flow.Level;
        File.WriteAllText(course, original.Replace("{\"From\": 9.422, \"To\": 16.622", "{\"From\": 9.422, \"To\": 8", StringComparison.Ordinal));
        WaitFor(run, () => watch.Refusals == 1, "the refusal of a broken save");
        run.Step(30);
        Assert.Same(level, Flow.Level);
        Assert.StartsWith(course + ": $.Platforms[1].To: ", watch.ShownError);
        Assert.Contains("(line 9, column", watch.ShownError);

        File.WriteAllText(course, original);
        WaitFor(run, () => watch.Rebuilds == 2, "the rebuild after the good save");
        Assert.Null(watch.ShownError);
        run.StepUntil(() => Flow?.Level != null && !ReferenceEquals(Flow.Level, level), 600, "the level built again");
        Assert.Equal(9.422f, LeftEdge("Platform1"), 3);

        // A prefab the level places (the finish gate) saved with a taller trigger: read again with the level.
        string finish = Path.Combine(assets.Path, "Prefabs", "Decor", "Finish.json");
        var before = Flow.Level;
        string gateText = File.ReadAllText(finish);
        string taller = gateText.Replace("\"_size\": [\n     0.6,\n     8.0,", "\"_size\": [\n     0.6,\n     9.0,", StringComparison.Ordinal);
        Assert.NotEqual(gateText, taller);
        File.WriteAllText(finish, taller);
        WaitFor(run, () => watch.Rebuilds == 3, "the rebuild after a prefab's save");
        run.StepUntil(() => Flow?.Level != null && !ReferenceEquals(Flow.Level, before), 600, "the level built again");
        var gate = ru.tavrin.core.Utils.SceneObjectUtils.FindDescendent(Flow!.Level!, "Finish")!;
        Assert.Equal(9f, gate.GetComponent<BoxCollider>()!.Size.Y);
        Assert.Null(run.App.Host.Fault);
    }

    private static SampleSceneManager? Flow => GameManager.instance is { } r && r.HasManager<SampleSceneManager>() ? r.GetManager<SampleSceneManager>() : null;

    // The left edge of a platform's collider in the scene.
    private static float LeftEdge(string name)
    {
        var platform = ru.tavrin.core.Utils.SceneObjectUtils.FindDescendent(Flow!.Level!, name) ?? throw new InvalidOperationException("no " + name);
        return platform.Transform.Position.X - platform.GetComponent<BoxCollider>()!.Size.X / 2f;
    }

    private static void WaitFor(GameRun run, Func<bool> done, string what)
    {
        var until = DateTime.UtcNow + EventWait;
        while (!done())
        {
            if (DateTime.UtcNow > until) throw new Xunit.Sdk.XunitException("not reached: " + what);
            run.Step(1);
            Thread.Sleep(2);
        }
    }

}
