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
internal sealed class AdFlowFixture : RegistryScene
{
    public AdFlowFixture(uint interstitialStartDelay = 0)
        : base(new HostOptions { Headless = true })
    {
        StandIns = InstallAnalytics(appEventsInitDelay: 0);
        // The network adapter never initialises here, so the test's adapter decides.
        InstallAdNetwork(new AdNetworkStandInSettings { InitDelay = 1e6f, ConsentDialog = ConsentDialogState.DoesNotApply });
        Add<LocalizationManager>();
        StaticData = AddStaticData<GameStaticDataContainer>(
            """
            {"AdsParams":{"InterstitialInterval":0,"InterstitialStartSessionDelay":START},
             "ResourcesStatic":[{"Ident":"coins"}],
             "ChestsStatic":[{"Ident":"FreeMoney","Items":[{"Ident":"coins","MinAmount":50,"MaxAmount":50}]}],
             "ShopData":{"FreeMoneyChest":"FreeMoney"}}
            """.Replace("START", interstitialStartDelay.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Ads = Add<AdsManager>();
        Adapter = Ads.AddManager<TestAdsAdapter>();
        Add<AnalyticsManager>();
        Ui = Add<UiManager>();
        Add<ChestsManager>();
        Data = Add(new GameDynamicDataContainer());
        Add<OrvikIntegrationManager>();
        Rewarded = Add<RewardedManager>();
        Interstitial = Add<InterstitialManager>();
        FreeMoney = Add<FreeMoneyManager>();
    }

    public AnalyticsStandIns StandIns { get; }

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
