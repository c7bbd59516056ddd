/*
 * Tests ScenesManager, which switches between named scenes over some time. A listener collects the
 * name of each scene loaded, and each test asks for a switch, lets two seconds pass and reads that
 * list.
 */
using Engine;
using Engine.Hosting;
using ru.tavrin.core.Managers;

namespace Core.Tests.Managers;

public sealed class ScenesManagerTests : Testing.RegistryScene
{
    private readonly ScenesManager _switcher;
    private readonly List<string> _loads = new();

    public ScenesManagerTests()
        : base(new HostOptions { Headless = true })
    {
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        // Loaded before the listener is added, so the list starts empty although "A" is already
        // active.
        SceneManager.LoadSceneImmediate("A");
        _switcher = Add<ScenesManager>();
        SceneManager.SceneLoaded.AddListener(s => _loads.Add(s.Name));
    }

    [Fact]
    public void Switching_to_the_active_scene_does_nothing_unless_forced()
    {
        _switcher.SwitchToScene("A", false);
        Host.StepSeconds(2);
        Assert.Empty(_loads);
        _switcher.SwitchToScene("A", true);
        Host.StepSeconds(2);
        Assert.Equal(new[] { "A" }, _loads);
        // After a forced reload the scene left and the scene entered are the same, so the previous
        // one is "A" too.
        Assert.Equal("A", _switcher.GetPreviousState());
    }

    [Fact]
    public void A_switch_loads_the_target_and_remembers_the_previous_scene()
    {
        _switcher.SwitchToScene("B", false);
        Host.StepSeconds(2);
        Assert.Equal(new[] { "B" }, _loads);
        Assert.Equal("B", _switcher.GetCurrentState());
        Assert.Equal("A", _switcher.GetPreviousState());
    }
}
