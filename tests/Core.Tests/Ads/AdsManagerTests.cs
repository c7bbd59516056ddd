/*
 * Checks when the ads facade lets an interstitial through, which adapter it picks and how it
 * gathers the adapters' flags and events. Each test builds its own AdsFixture, and those on pacing
 * step until the network has loaded, then set the epoch to an exact second. Loading comes first
 * because an interstitial needs both a ready advertisement and leave from the pacing.
 */
using Engine;
using ru.tavrin.core.Ads;
using ru.tavrin.core.Utils;

namespace Core.Tests.Ads;

public sealed class AdsManagerTests
{
    /// <summary>
    /// The static data gives a start delay of 60 and an interval of 30 seconds, so each pair of
    /// rows takes the last second held back and the first one allowed.
    /// </summary>
    [Theory]
    [InlineData("start delay", 59, false)]
    [InlineData("start delay", 60, true)]
    [InlineData("interval", 29, false)]
    [InlineData("interval", 30, true)]
    public void Pacing_bounds_are_inclusive(string bound, uint secondsAfter, bool allowed)
    {
        using var f = new AdsFixture();
        f.StepUntilLoaded();
        uint from = AdsFixture.START_EPOCH;
        if (bound == "interval")
        {
            f.SetEpoch(AdsFixture.START_EPOCH + 100);
            f.WatchInterstitial();
            from = TimeUtils.EpochNow;
            // Watching used up the advertisement while the facade's loaded flag stays up, so the
            // adapter is asked too; without a new one ready, second 30 would fail for the wrong
            // reason.
            f.StepUntil(() => f.Ads.InterstitialLoaded && f.Adapter.CanShowInterstitial());
        }
        f.SetEpoch(from + secondsAfter);

        Assert.Equal(allowed, f.Ads.CanRequestInterstitial());
        Assert.Equal(allowed, f.Ads.CanShowInterstitial());
        Assert.Equal(allowed, f.Ads.ShowInterstitial());
    }

    [Fact]
    public void A_start_delay_at_the_top_of_the_range_holds_interstitials_back_instead_of_wrapping()
    {
        // In 32 bits START_EPOCH + uint.MaxValue wraps to START_EPOCH - 1, a moment already past,
        // so a wrapped sum would let interstitials through at once.
        using var f = new AdsFixture(staticJson: AdsFixture.STATIC_JSON.Replace("\"InterstitialStartSessionDelay\": 60", $"\"InterstitialStartSessionDelay\": {uint.MaxValue}"));
        f.StepUntilLoaded();
        f.SetEpoch(AdsFixture.START_EPOCH + 3600);

        Assert.False(f.Ads.CanRequestInterstitial());
        Assert.False(f.Ads.ShowInterstitial());
    }

    /// <summary>
    /// No interstitial is shown here, so only the reward can start the interval: with the flag on,
    /// second 29 is refused and second 30 allowed; with it off, both are allowed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reward_restarts_the_interval_only_when_the_static_data_says_so(bool reset)
    {
        using var f = new AdsFixture(staticJson: AdsFixture.STATIC_JSON.Replace("\"ResetInterstitialShowTimeOnRewarded\": true", $"\"ResetInterstitialShowTimeOnRewarded\": {(reset ? "true" : "false")}"));
        f.StepUntilLoaded();
        f.SetEpoch(AdsFixture.START_EPOCH + 100);
        int rewards = 0;
        f.Ads.OnRewardedShown.AddListener(() => rewards++);
        Assert.True(f.Ads.ShowRewarded());
        f.StepUntil(() => rewards == 1);
        uint rewardedAt = TimeUtils.EpochNow;

        f.SetEpoch(rewardedAt + 29);
        Assert.Equal(!reset, f.Ads.CanRequestInterstitial());
        f.SetEpoch(rewardedAt + 30);
        Assert.True(f.Ads.CanRequestInterstitial());
    }

    [Fact]
    public void Adapters_are_asked_in_order_and_rewarded_videos_are_never_held_back_by_pacing()
    {
        // The stand-in's adapter has no ad units here, so it is never ready and takes no banner.
        using var f = new AdsFixture(staticJson: AdsFixture.STATIC_JSON.Replace("\"i\"", "\"\"").Replace("\"r\"", "\"\"").Replace("\"b\"", "\"\""));
        var first = f.Ads.AddManager<FakeAdsAdapter>();
        var second = f.Ads.AddManager<FakeAdsAdapter>();
        second.InterstitialReady = second.RewardedReady = true;

        // The epoch is still inside the start delay, so the second adapter, though ready, gets no
        // interstitial call, while its rewarded video goes through.
        Assert.False(f.Ads.ShowInterstitial());
        Assert.Equal(0, second.InterstitialShows);
        Assert.True(f.Ads.ShowRewarded());
        Assert.Equal(1, second.RewardedShows);

        f.SetEpoch(AdsFixture.START_EPOCH + 60);
        Assert.True(f.Ads.ShowInterstitial());
        Assert.Equal((0, 1), (first.InterstitialShows, second.InterstitialShows));
        first.InterstitialReady = true;
        // The epoch has not moved since the last show, yet this one is allowed: the call to an
        // adapter does not by itself start the interval. The first adapter is now ready and comes
        // earlier in the order.
        Assert.True(f.Ads.ShowInterstitial());
        Assert.Equal((1, 1), (first.InterstitialShows, second.InterstitialShows));

        second.BannerAccepted = true;
        Assert.True(f.Ads.ShowBanner(ru.tavrin.core.Ads.BannerPlacementType.Bottom));
        Assert.Equal((0, 1), (first.BannerShows, second.BannerShows));
        // Hiding reaches both fakes, even the one that showed no banner.
        f.Ads.HideBanners();
        Assert.Equal((1, 1), (first.Hides, second.Hides));
    }

    [Fact]
    public void Flags_latch_once_and_the_facade_is_initialised_only_when_every_adapter_is()
    {
        using var f = new AdsFixture();
        int initialized = 0;
        f.Ads.OnInitialized.AddListener(() => initialized++);
        var fake = f.Ads.AddManager<FakeAdsAdapter>();
        int fakeInitialized = 0, fakeLoaded = 0;
        fake.OnInitialized.AddListener(() => fakeInitialized++);
        fake.OnInterstitialLoaded.AddListener(() => fakeLoaded++);

        f.StepUntil(() => f.Adapter.InterstitialLoaded && f.Adapter.Initialized);
        Assert.False(f.Ads.Initialized);
        Assert.Equal(0, initialized);

        // Repeated true reports raise each event once, and a later false neither lowers a flag nor
        // raises anything.
        fake.Report(true, true);
        fake.Report(true, true);
        fake.Report(false, false);
        Assert.Equal((1, 1), (fakeInitialized, fakeLoaded));
        Assert.True(fake.Initialized && fake.InterstitialLoaded);
        Assert.True(f.Ads.Initialized && f.Ads.InterstitialLoaded);

        // The loaded flag stays up after its advertisement was shown.
        f.SetEpoch(AdsFixture.START_EPOCH + 60);
        f.WatchInterstitial();
        Assert.True(f.Adapter.InterstitialLoaded);
    }

    [Fact]
    public void The_chosen_networks_adapters_are_made_in_order_and_every_event_they_raise_is_the_facades()
    {
        using var f = new AdsFixture(networks: new AdNetworks().Add<MaxApplovinAdsManager>().Add<FakeAdsAdapter>());
        Assert.IsType<MaxApplovinAdsManager>(f.Ads.Managers[0]);
        var fake = Assert.IsType<FakeAdsAdapter>(f.Ads.Managers[1]);
        // Facade and adapter are both an AdEventHub, so one selector reads the same event on
        // either side. OnInitialized is not in the list because it waits for the last adapter.
        Func<AdEventHub, GameEvent>[] events =
        [
            h => h.OnInterstitialShown, h => h.OnInterstitialLoaded, h => h.OnInterstitialClicked,
            h => h.OnRewardedShown, h => h.OnRewardedDismissed, h => h.OnRewardedLoaded, h => h.OnRewardedClicked,
            h => h.OnBannerShown, h => h.OnBannerLoaded, h => h.OnBannerUpdated, h => h.OnBannerClicked,
        ];
        foreach (var of in events)
        {
            int heard = 0;
            of(f.Ads).AddListener(() => heard++);
            of(fake).Invoke();
            Assert.Equal(1, heard);
        }

        // The facade is initialised once, when the last of its adapters is.
        int initialized = 0;
        f.Ads.OnInitialized.AddListener(() => initialized++);
        fake.Report(true, false);
        Assert.Equal(0, initialized);
        f.StepUntil(() => f.Adapter.Initialized);
        Assert.Equal(1, initialized);
    }
}
