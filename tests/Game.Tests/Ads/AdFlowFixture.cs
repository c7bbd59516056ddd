using Engine;
using Engine.Hosting;
using ru.tavrin.core.Ads;
using ru.tavrin.core.Analytics;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Integrations;
using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;
using ru.tavrin.game.Data;
using ru.tavrin.game.Managers;
using Sdk;
using Sdk.Ads;
using Sdk.AudienceNetwork;
using Testing;

namespace Game.Tests.Ads;

/// <summary>
/// The three ad flows over the real ads facade, whose only ready adapter is <see cref="Adapter"/>
/// (the test sets what is ready and raises the facade's outcomes), with the windows, the
/// publisher's reports into an in-memory events log, and the shop's free-money chest of 50 coins.
/// The interstitial pacing has no start delay and no interval unless asked.
/// </summary>
internal sealed class AdFlowFixture : IDisposable
{
    public AdFlowFixture(uint interstitialStartDelay = 0)
    {
        Host = new HeadlessHost();
        if (GameManager.instance is { } stale) GameObject.DestroyImmediate(stale.GameObject);
        StandIns = new AnalyticsStandIns(Host.Runtime, appEventsInitDelay: 0);
        var services = SdkServices.Of(Host.Runtime);
        // The network adapter never initialises here, so the test's adapter decides.
        services.Install<IAdNetwork>(new AdNetworkStandIn(new AdNetworkStandInSettings { InitDelay = 1e6f, ConsentDialog = ConsentDialogState.DoesNotApply }, services.Callbacks));
        services.Install<IAudienceNetworkSettings>(new AudienceNetworkSettingsStandIn());
        Registry = new GameObject("registry").AddComponent<GameManager>();
        Registry.AddManager<LocalizationManager>();
        StaticData = StaticDataContainer.Parse<GameStaticDataContainer>(
            """
            {"AdsParams":{"InterstitialInterval":0,"InterstitialStartSessionDelay":START},
             "ResourcesStatic":[{"Ident":"coins"}],
             "ChestsStatic":[{"Ident":"FreeMoney","Items":[{"Ident":"coins","MinAmount":50,"MaxAmount":50}]}],
             "ShopData":{"FreeMoneyChest":"FreeMoney"}}
            """.Replace("START", interstitialStartDelay.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal),
            "test.json");
        Registry.AddManager(StaticData);
        Ads = Registry.AddManager<AdsManager>();
        Adapter = Ads.AddManager<TestAdsAdapter>();
        Registry.AddManager<AnalyticsManager>();
        Ui = Registry.AddManager<UiManager>();
        Registry.AddManager<ChestsManager>();
        Data = new GameDynamicDataContainer();
        Registry.AddManager(Data);
        Registry.AddManager<OrvikIntegrationManager>();
        Rewarded = Registry.AddManager<RewardedManager>();
        Interstitial = Registry.AddManager<InterstitialManager>();
        FreeMoney = Registry.AddManager<FreeMoneyManager>();
    }

    public HeadlessHost Host { get; }

    public AnalyticsStandIns StandIns { get; }

    public GameManager Registry { get; }

    public GameStaticDataContainer StaticData { get; }

    public AdsManager Ads { get; }

    public TestAdsAdapter Adapter { get; }

    public UiManager Ui { get; }

    public GameDynamicDataContainer Data { get; }

    public RewardedManager Rewarded { get; }

    public InterstitialManager Interstitial { get; }

    public FreeMoneyManager FreeMoney { get; }

    /// <summary>The publisher's advertising reports so far, short: "ad_type placement result".</summary>
    public List<string> AdReports() => StandIns.Lines.Select(AnalyticsStandIns.Parse)
        .Where(c => c.Sdk == "metrics" && c.Op == "report_event" && c.Event!.StartsWith("video_ads", StringComparison.Ordinal))
        .Select(c =>
        {
            using var doc = System.Text.Json.JsonDocument.Parse(c.Params);
            var p = doc.RootElement;
            return $"{p.GetProperty("ad_type").GetString()} {p.GetProperty("placement").GetString()} {p.GetProperty("result").GetString()}";
        })
        .ToList();

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Wait(double seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        GameObject.DestroyImmediate(Registry.GameObject);
        StandIns.Dispose();
        Host.Dispose();
    }

    /// <summary>An adapter whose readiness the test sets; it counts the shows it was asked for.</summary>
    internal sealed class TestAdsAdapter : BaseAdsManager
    {
        public bool InterstitialReady;
        public bool RewardedReady;
        public int InterstitialShows;
        public int RewardedShows;

        public override bool CanShowInterstitial() => InterstitialReady;

        public override void ShowInterstitial() => InterstitialShows++;

        public override bool CanShowRewarded() => RewardedReady;

        public override void ShowRewarded() => RewardedShows++;
    }
}
