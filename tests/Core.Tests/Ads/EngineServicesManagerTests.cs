/*
 * Checks that EngineServicesManager starts the online services without waiting for them, and that
 * its Initialization task succeeds even when theirs fails. The log tells the failures apart: an
 * OnlineServicesException leaves no warning, another exception does. Each test installs its
 * service before adding the manager.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using ru.tavrin.core.Managers;
using Sdk;
using Sdk.OnlineServices;

namespace Core.Tests.Ads;

public sealed class EngineServicesManagerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Creation_returns_at_once_and_a_failed_start_of_the_services_leaves_no_message(bool fail)
    {
        using var scene = new Testing.RegistryScene(new HostOptions { Headless = true });
        Log.ClearMemory();
        var services = SdkServices.Of(scene.Runtime);
        services.Install<IOnlineServices>(new OnlineServicesStandIn(new OnlineServicesStandInSettings { InitDelay = 1f, Fail = fail }, services.Callbacks));

        var manager = scene.Add<EngineServicesManager>();
        Assert.False(manager.Initialization!.IsCompleted);
        scene.Host.StepSeconds(1.1);

        Assert.True(manager.Initialization.IsCompletedSuccessfully);
        Assert.DoesNotContain(Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    private sealed class BrokenServices : IOnlineServices
    {
        /// <summary>
        /// The task has already failed when it is returned, so no callback or later frame is
        /// involved.
        /// </summary>
        public Task InitializeAsync() => Task.FromException(new InvalidOperationException("no project id configured"));
    }

    [Fact]
    public void A_start_that_fails_for_another_reason_than_the_network_is_logged()
    {
        using var scene = new Testing.RegistryScene(new HostOptions { Headless = true });
        Log.ClearMemory();
        SdkServices.Of(scene.Runtime).Install<IOnlineServices>(new BrokenServices());

        var manager = scene.Add<EngineServicesManager>();
        scene.Host.Step(2);

        Assert.True(manager.Initialization!.IsCompletedSuccessfully);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("InvalidOperationException: no project id configured", StringComparison.Ordinal));
    }
}
