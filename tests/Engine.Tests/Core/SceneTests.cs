/*
 * Checks what survives a scene reload, in which order the notices arrive and when the level clock
 * restarts. A scene is registered as a name with a loader that builds its objects.
 * LoadSceneImmediate acts at once, while LoadScene waits for the end of the frame, so the tests
 * step the host after it.
 */
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class SceneTests : Testing.HeadlessScene
{
    [Fact]
    public void Reloading_a_scene_unloads_the_old_one_before_loading_the_new_and_keeps_persistent_objects()
    {
        var notices = new List<string>();
        SceneManager.Register("A", scene => { new GameObject("a1").Tag = scene.Name; new GameObject("a2").Tag = scene.Name; });
        SceneManager.SceneLoaded.AddListener(s => notices.Add("loaded " + s.Name));
        SceneManager.SceneUnloaded.AddListener(s => notices.Add("unloaded " + s.Name));
        SceneManager.LoadSceneImmediate("A");
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        var goner = new GameObject("goner");
        SceneManager.LoadScene("A");
        Assert.False(goner.IsDestroyed); // loads happen at the end of the frame
        Host.Step();
        Assert.Equal(new[] { "loaded A", "unloaded A", "loaded A" }, notices);
        Assert.True(goner.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        // The keeper lives on but is not among the active scene's roots.
        Assert.Equal(new[] { "a1", "a2" }, SceneManager.GetActiveScene().GetRootGameObjects().Select(r => r.Name));
    }

    [Fact]
    public void Time_since_level_load_restarts_with_each_load()
    {
        SceneManager.Register("B", _ => { });
        // Time that must not count: without a restart the result would be 91 frames, about 1.517
        // s, instead of 1 s.
        Host.Step(30);
        SceneManager.LoadScene("B");
        Host.Step();
        Host.Step(60);
        Assert.Equal(1f, Time.TimeSinceLevelLoad, 3);
    }
}
