using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using ru.tavrin.core.Ads;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Managers;
using ru.tavrin.core.Privacy;
using ru.tavrin.core.UI;
using Sdk;
using Sdk.Ads;
using Sdk.AudienceNetwork;

namespace Core.Tests.Ads;

/// <summary>
/// A fresh headless runtime with the managers of the advertising start-up in their order (static
/// data, ads, windows, user data, privacy) over an ad network stand-in of quick, failure-free
/// settings (unless given others) and a stored privacy status; the facade's one network is the
/// stand-in's, through its adapter, unless the test chooses others.
/// </summary>
internal sealed class AdsFixture : Testing.RegistryScene
{
    public const string STATIC_JSON = """
        {
          "PreloaderParams": {"WaitingTime": 10},
          "PrivacyParams": {"Enabled": true, "PrivacyPolicyURL": "https://example.com/p", "TermsOfServiceURL": "https://example.com/t"},
          "AdsParams": {
            "InterstitialInterval": 30, "InterstitialStartSessionDelay": 60, "ResetInterstitialShowTimeOnRewarded": true,
            "MaxApplovin": {"SdkKey": "key", "AndroidInterstitialAdUnitId": "i", "AndroidRewardedAdUnitId": "r", "AndroidBannerAdUnitId": "b"}
          }
        }
        """;

    public AdsFixture(Action<AdNetworkStandInSettings>? configure = null, PrivacyStatus stored = PrivacyStatus.NotChecked, string staticJson = STATIC_JSON, AdNetworks? networks = null)
        : base(Options())
    {
        var settings = new AdNetworkStandInSettings
        {
            InitDelay = 0.5f,
            LoadLatencyMin = 0.2f,
            LoadLatencyMax = 0.2f,
            FailureRate = 0f,
            InterstitialSeconds = 1f,
            RewardedSeconds = 2f,
            ConsentDialog = ConsentDialogState.DoesNotApply,
        };
        configure?.Invoke(settings);
        Network = InstallAdNetwork(settings, networks);

        Add<LocalizationManager>();
        StaticData = AddStaticData<StaticDataContainer>(staticJson);
        Ads = Add<AdsManager>();
        Ui = Add<UiManager>();
        Data = new DynamicDataContainer();
        Data.Privacy.Status = stored;
        Add(Data);
        Privacy = Add<PrivacyManager>();
        EndStartUpNow();
    }

    public AdNetworkStandIn Network { get; }

    public StaticDataContainer StaticData { get; }

    public AdsManager Ads { get; }

    public UiManager Ui { get; }

    public DynamicDataContainer Data { get; }

    public PrivacyManager Privacy { get; }

    public MaxApplovinAdsManager Adapter => (MaxApplovinAdsManager)Ads.Managers[0];

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/> of the manual clock.</summary>
    public void StepUntil(Func<bool> done, double maxSeconds = 120) => StepUntilWithin(done, maxSeconds);

    /// <summary>Runs until the facade is initialised and all three kinds have loaded.</summary>
    public void StepUntilLoaded() => StepUntil(() => Ads.Initialized && Ads.InterstitialLoaded && Ads.RewardedLoaded && Ads.BannerLoaded);

    /// <summary>Shows the ready interstitial and closes it once it may be closed; runs until the facade reports it shown.</summary>
    public void WatchInterstitial()
    {
        bool shown = false;
        void OnShown() => shown = true;
        Ads.OnInterstitialShown.AddListener(OnShown);
        Assert.True(Ads.ShowInterstitial());
        StepUntil(() => Network.Overlay is { CountdownDone: true });
        Network.Overlay!.Close();
        StepUntil(() => shown);
        Ads.OnInterstitialShown.RemoveListener(OnShown);
    }
}
