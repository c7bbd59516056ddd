/*
 * Tests how GameManager fills fields marked [Resolved]. Small private managers and components keep
 * what they saw in Awake, so a test can tell a field filled before Awake from one filled
 * afterwards. The last test runs a registry whose start-up checks the declared dependencies and
 * expects it to fail.
 */
using System.Collections;
using Engine;
using Engine.Hosting;
using ru.tavrin.core;
using ru.tavrin.core.Managers;

namespace Core.Tests.Managers;

/// <summary>What a class marks [Resolved] is filled by the registry before the class runs, or when the manager arrives later in start-up; the game's registry refuses to start with one missing.</summary>
public sealed class DeclaredDependencyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The registry is held in a static field, so it is destroyed at once, while its host still
        // exists. Left alive, it would meet the next test's registry.
        if (GameManager.instance is { } registry) GameObject.DestroyImmediate(registry.GameObject);
        _host.Dispose();
    }

    private sealed class Data : IBaseManager;

    private interface ILater;

    /// <summary>
    /// Registered under its own class but asked for as ILater, so the field must be matched by an
    /// assignable type.
    /// </summary>
    private sealed class Later : Component, IBaseManager, ILater;

    private sealed class User : Component, IBaseManager
    {
        [Resolved] private Data _data = null!;
        [Resolved] private ILater _later = null!;

        public Data? SeenInAwake;

        public Data DataField => _data;

        public ILater LaterField => _later;

        /// <summary>
        /// Copies the field at this moment: a value filled in only later would leave SeenInAwake
        /// null.
        /// </summary>
        protected override void Awake() => SeenInAwake = _data;
    }

    private sealed class Window : Component
    {
        [Resolved] private Data _data = null!;

        public Data? SeenInAwake;

        protected override void Awake() => SeenInAwake = _data;
    }

    [Fact]
    public void A_manager_finds_what_was_added_before_it_in_its_Awake_and_what_comes_later_once_it_is_added()
    {
        var registry = new GameObject("registry").AddComponent<GameManager>();
        var data = new Data();
        registry.AddManager(data);
        var user = registry.AddManager<User>();
        Assert.Same(data, user.SeenInAwake);
        // This registry does not check dependencies, so a missing manager leaves the field null
        // instead of failing.
        Assert.Null(user.LaterField);
        var later = registry.AddManager<Later>();
        Assert.Same(later, user.LaterField);
        Assert.Same(data, user.DataField);
    }

    [Fact]
    public void A_component_made_later_from_a_template_is_filled_before_its_Awake()
    {
        var registry = new GameObject("registry").AddComponent<GameManager>();
        var data = new Data();
        registry.AddManager(data);
        _host.Step(3);
        var template = new GameObject("template");
        // Made inactive before the component is added, so that Awake waits until a copy is
        // switched on.
        template.SetActive(false);
        template.AddComponent<Window>();
        var copy = GameObject.Instantiate(template);
        // Awake runs at this point, so the copy's own field must already be filled.
        copy.SetActive(true);
        Assert.Same(data, copy.GetComponent<Window>()!.SeenInAwake);
    }

    private sealed class Absent : IBaseManager;

    private sealed class NeedsAbsent : Component, IBaseManager
    {
        [Resolved] private Absent _absent = null!;

        public Absent AbsentField => _absent;
    }

    // Like the game's registry: its start-up ends by checking every declared dependency.
    private sealed class CheckingRegistry : GameManager
    {
        protected override bool ChecksDependencies => true;

        /// <summary>
        /// Adds a manager that needs Absent but never adds Absent itself. The check has to wait
        /// until this routine has ended, since a later step could still bring the manager.
        /// </summary>
        protected override IEnumerator Instantiate()
        {
            AddManager(new Data());
            AddManager<NeedsAbsent>();
            yield return null;
        }
    }

    [Fact]
    public void The_game_registry_ends_its_start_up_naming_the_class_and_the_manager_it_lacks()
    {
        new GameObject("registry").AddComponent<CheckingRegistry>();
        // Start-up runs over several frames, so the fault comes out of the host's step and not out
        // of AddComponent.
        var fault = Assert.Throws<StartUpException>(() => _host.Step(3));
        Assert.Contains(typeof(NeedsAbsent).FullName!, fault.Message, StringComparison.Ordinal);
        Assert.Contains(typeof(Absent).FullName!, fault.Message, StringComparison.Ordinal);
        Assert.IsType<MissingDependencyException>(fault.InnerException);
    }
}
