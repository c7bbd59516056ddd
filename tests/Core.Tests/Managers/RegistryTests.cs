/*
 * Tests the manager registry: lookup by class, base class or interface, refusal of duplicates, the
 * single live instance, and the calls scene managers get as scenes change. The base class supplies
 * the host and a ready registry, to which each test adds its own managers.
 */
using Engine;
using Engine.Hosting;
using ru.tavrin.core;
using ru.tavrin.core.Managers;

namespace Core.Tests.Managers;

public sealed class RegistryTests : Testing.RegistryScene
{
    private readonly GameManager _registry;

    public RegistryTests() : base(new HostOptions { Headless = true }) => _registry = Registry;

    private class BaseData : IBaseManager;
    private sealed class GameData : BaseData;
    private sealed class OtherData : BaseData;
    private interface IMarked;
    private sealed class MarkedManager : Component, IBaseManager, IMarked;

    [Fact]
    public void An_assignable_lookup_finds_the_first_registered_match_and_caches_it()
    {
        var first = new GameData();
        _registry.AddManager(first);
        _registry.AddManager(new OtherData());
        // Both managers fit BaseData, and the one added first wins. The second lookup must give
        // the same answer once the first has been cached.
        Assert.Same(first, _registry.GetManager<BaseData>());
        Assert.Same(first, _registry.GetManager<BaseData>());
        Assert.True(_registry.HasManager<BaseData>());
    }

    [Fact]
    public void Unknown_types_fail_with_the_type_name_and_duplicates_are_refused()
    {
        Assert.False(_registry.HasManager<OtherData>());
        // Asking with HasManager gives false, whereas GetManager throws for the same missing type.
        var e = Assert.Throws<InvalidOperationException>(() => _registry.GetManager<OtherData>());
        Assert.Equal("Can't find requested manager " + typeof(OtherData).FullName, e.Message);
        _registry.AddManager(new OtherData());
        // Duplicates go by the exact class: two different subclasses of BaseData may both be
        // registered, but not two OtherData.
        Assert.Throws<ArgumentException>(() => _registry.AddManager(new OtherData()));
    }

    [Fact]
    public void Component_managers_live_on_the_registry_object_and_survive_scene_loads()
    {
        var m = _registry.AddManager<MarkedManager>();
        // The manager shares the registry's object, so it lives as long as the registry does.
        Assert.Same(_registry.GameObject, m.GameObject);
        Assert.Same(m, _registry.GetManager<IMarked>());
        SceneManager.Register("Next", _ => { });
        SceneManager.LoadSceneImmediate("Next");
        Assert.False(m.IsDestroyed);
    }

    [Fact]
    public void A_second_registry_removes_itself_and_keeps_the_first()
    {
        var second = new GameObject("second").AddComponent<GameManager>();
        // The check comes a frame later, by which time the surplus component has to be gone.
        Host.Step();
        Assert.True(second.IsDestroyed);
        // Only the component is removed, since its object may carry other components.
        Assert.False(second.GameObject.IsDestroyed);
        Assert.Same(_registry, GameManager.instance);
    }

    /// <summary>
    /// Writes down its calls in order, so a test can see a missing Release as well as one that
    /// comes too late.
    /// </summary>
    private sealed class CountingSceneManager : BaseSceneManager
    {
        public readonly List<string> Calls = new();
        public override string GetSceneName() => "Game";
        public override void Init() => Calls.Add("Init");
        public override void Release() => Calls.Add("Release");
    }

    /// <summary>
    /// A manager is initialised when its named scene loads and released when that scene is left,
    /// also when the same scene is loaded again.
    /// </summary>
    [Fact]
    public void Scene_managers_init_on_their_scene_and_release_before_a_reload_inits_again()
    {
        SceneManager.Register("Game", _ => { });
        SceneManager.Register("Menu", _ => { });
        var m = _registry.AddManager<CountingSceneManager>();
        SceneManager.LoadSceneImmediate("Menu");
        Host.Step(); // first frame: the scene check, nothing to do in "Menu"
        SceneManager.LoadSceneImmediate("Game");
        SceneManager.LoadSceneImmediate("Game");
        SceneManager.LoadSceneImmediate("Menu");
        // Entering "Game" gives Init, loading it again gives Release then Init, and going to
        // "Menu" gives the last Release. The first stay in "Menu" adds nothing.
        Assert.Equal(new[] { "Init", "Release", "Init", "Release" }, m.Calls);
    }
}
