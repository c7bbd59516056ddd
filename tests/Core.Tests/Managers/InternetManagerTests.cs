/*
 * Checks that InternetManager turns the engine's reachability value into a yes/no flag and raises
 * one event per change, by setting Application.InternetReachability and stepping a headless host.
 */
using Engine;
using Engine.Hosting;
using ru.tavrin.core.Managers;

namespace Core.Tests.Managers;

public sealed class InternetManagerTests
{
    [Fact]
    public void The_state_follows_the_reachability_one_event_per_change_sampled_each_physics_step()
    {
        using var host = new HeadlessHost();
        Application.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        var internet = new GameObject("internet").AddComponent<InternetManager>();
        int events = 0;
        internet.InternetAvailableChanged.AddListener(() => events++);
        // Carrier data is already set, yet the flag is still false: reachability is read while the
        // host steps, so the first event is the change from false to true.
        Assert.False(internet.InternetAvailable);

        host.Step(10);
        Assert.Equal((true, 1), (internet.InternetAvailable, events));

        // Flight mode and back: exactly two more.
        Application.InternetReachability = NetworkReachability.NotReachable;
        host.Step(10);
        Assert.Equal((false, 2), (internet.InternetAvailable, events));
        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        host.Step(10);
        Assert.Equal((true, 3), (internet.InternetAvailable, events));
    }
}
