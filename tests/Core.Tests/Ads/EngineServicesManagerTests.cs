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
}
