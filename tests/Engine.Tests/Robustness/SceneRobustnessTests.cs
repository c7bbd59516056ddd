/*
 * Exercises SceneManager where requests overlap: two in one frame, one from inside a builder, an
 * immediate load during another, and objects created while a scene is being torn down. The
 * constructor registers two small scenes, A and B, whose root objects a and b show which builder
 * ran, and records each loaded scene's name in _loads. LoadScene waits for the end of a frame, so
 * those tests step the host; LoadSceneImmediate acts within the call.
 */
using Engine.Hosting;

namespace Engine.Tests.Robustness;

/// <summary>Scene loads asked for twice, from builders and handlers, and objects made while a scene goes.</summary>
public sealed class SceneRobustnessTests : Testing.HeadlessScene
{
    private readonly List<string> _loads = new();

    public SceneRobustnessTests()
    {
        SceneManager.SceneLoaded.AddListener(s => _loads.Add(s.Name));
        SceneManager.Register("A", s => _ = new GameObject("a"));
        SceneManager.Register("B", s => _ = new GameObject("b"));
    }

    private static string[] Roots() => SceneManager.GetActiveScene().GetRootGameObjects().Select(r => r.Name).ToArray();

    [Fact]
    public void Keeping_a_child_across_loads_keeps_its_whole_tree()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        // Only the child is named, yet the root must survive too, since the child would otherwise
        // lose its parent.
        GameObject.DontDestroyOnLoad(child);
        SceneManager.LoadSceneImmediate("A");
        Assert.False(root.IsDestroyed || child.IsDestroyed);
        Assert.Same(root.Transform, child.Transform.Parent);
        Assert.Equal("DontDestroyOnLoad", child.Scene!.Name);
    }

    [Fact]
    public void Two_requests_in_one_frame_load_only_the_last()
    {
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B");
        // The second step gives a wrongly kept request for A a chance to show itself.
        Host.Step(2);
        Assert.Equal(new[] { "B" }, _loads);
        Assert.Equal(new[] { "b" }, Roots());
    }

    [Fact]
    public void A_request_from_inside_a_builder_loads_at_the_end_of_the_next_frame()
    {
        SceneManager.Register("Boot", _ => SceneManager.LoadScene("A"));
        SceneManager.LoadScene("Boot");
        // This step loads Boot, whose builder asks for A; that request must wait for the next step
        // instead of nesting inside the running load.
        Host.Step();
        Assert.Equal(new[] { "Boot" }, _loads);
        Host.Step();
        Assert.Equal(new[] { "Boot", "A" }, _loads);
        Host.Step();
        Assert.Equal(new[] { "a" }, Roots());
    }

    [Fact]
    public void An_immediate_load_from_inside_a_builder_is_refused_by_name()
    {
        SceneManager.Register("Boot", _ => SceneManager.LoadSceneImmediate("A"));
        var e = Assert.Throws<InvalidOperationException>(() => SceneManager.LoadSceneImmediate("Boot"));
        Assert.Contains("'A'", e.Message);
        Assert.Contains("'Boot'", e.Message);
        // The refusal leaves the loader usable.
        SceneManager.LoadSceneImmediate("B");
        Assert.Equal(new[] { "b" }, Roots());
    }

    private sealed class Ticker : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    private sealed class SpawnsOnDestroy : Component
    {
        /// <summary>
        /// Static, so the test can still reach the debris once its spawner has been destroyed.
        /// </summary>
        public static Ticker? Spawned;
        protected internal override void OnDestroy() => Spawned = new GameObject("debris").AddComponent<Ticker>();
    }

    [Fact]
    public void Objects_made_while_a_scene_is_unloaded_go_with_it()
    {
        SceneManager.LoadSceneImmediate("A");
        new GameObject("spawner").AddComponent<SpawnsOnDestroy>();
        // Unloading A destroys the spawner, whose OnDestroy creates the debris in the middle of
        // the unload. It must neither survive into B nor receive a single Update.
        SceneManager.LoadSceneImmediate("B");
        var debris = SpawnsOnDestroy.Spawned!;
        Host.Step(3);
        Assert.True(debris.IsDestroyed);
        Assert.Equal(0, debris.Updates);
        Assert.Equal(new[] { "b" }, Roots());
    }
}
