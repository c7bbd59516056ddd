using Engine.Hosting;
using Sdk.Ads;

namespace Sdk.Tests.Ads;

/// <summary>A fresh headless runtime (manual clock, 1/60 s a frame) with an ad network stand-in of quick, failure-free settings unless given others.</summary>
internal sealed class StandInRun : Testing.HeadlessScene
{
    public StandInRun(Action<AdNetworkStandInSettings>? configure = null)
    {
        var settings = new AdNetworkStandInSettings
        {
            InitDelay = 0.5f,
            LoadLatencyMin = 0.2f,
            LoadLatencyMax = 0.2f,
            FailureRate = 0f,
            InterstitialSeconds = 1f,
            RewardedSeconds = 2f,
            BannerRefreshSeconds = 5f,
        };
        configure?.Invoke(settings);
        Services = SdkServices.Of(Host.Runtime);
        Network = new AdNetworkStandIn(settings, Services.Callbacks);
    }

    public SdkServices Services { get; }

    public AdNetworkStandIn Network { get; }

    /// <summary>Initialises the network and runs until it reports so.</summary>
    public void Initialize()
    {
        Network.InitializeSdk();
        StepUntil(() => Network.IsInitialized);
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/> of the manual clock.</summary>
    public void StepUntil(Func<bool> done, double maxSeconds = 60) => StepUntilWithin(done, maxSeconds);
}
