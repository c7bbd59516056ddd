using Engine;
using ru.tavrin.core.Ads;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Privacy;
using Sdk.Ads;

namespace Core.Tests.Ads;

public sealed class MaxApplovinAdsManagerTests
{
    /// <summary>
    /// Only the first row asks: consent applies, none is stored and privacy is enabled. Each other
    /// row changes one of these three, and advertising then starts without the window.
    /// </summary>
    [Theory]
    [InlineData(ConsentDialogState.Applies, PrivacyStatus.NotChecked, true, true)]
    [InlineData(ConsentDialogState.Applies, PrivacyStatus.Accepted, true, false)]
    [InlineData(ConsentDialogState.Applies, PrivacyStatus.NotChecked, false, false)]
    [InlineData(ConsentDialogState.DoesNotApply, PrivacyStatus.NotChecked, true, false)]
    [InlineData(ConsentDialogState.Unknown, PrivacyStatus.NotChecked, true, false)]
    public void Advertising_waits_for_acceptance_only_where_consent_applies_and_is_not_given(
        ConsentDialogState dialog, PrivacyStatus stored, bool privacyEnabled, bool asks)
    {
        using var f = new AdsFixture(s => s.ConsentDialog = dialog, stored,
            privacyEnabled ? AdsFixture.STATIC_JSON : AdsFixture.STATIC_JSON.Replace("\"Enabled\": true", "\"Enabled\": false"));
        int initialized = 0;
        f.Ads.OnInitialized.AddListener(() => initialized++);
        f.StepUntil(() => f.Network.IsInitialized);
        f.Host.StepSeconds(3);

        Assert.Equal(asks, f.Ui.HasWindow<GDPRWindow>());
        // One load each for interstitial, rewarded and banner, or none at all while the window
        // waits for an answer.
        Assert.Equal(asks ? 0 : 3, f.Network.LoadRequests);
        Assert.Equal(!asks, f.Ads.Initialized);
        if (asks)
        {
            var window = (GDPRWindow)f.Ui.Windows[^1];
            Press(window, GDPRWindow.PRIVACY_POLICY_BUTTON);
            Assert.Equal(new[] { "https://example.com/p" }, Application.OpenedUrls);
            Assert.True(f.Ui.HasWindow<GDPRWindow>());
            Press(window, GDPRWindow.ACCEPT_BUTTON);
            Assert.Equal(PrivacyStatus.Accepted, f.Data.Privacy.Status);
            f.StepUntilLoaded();
            Assert.False(f.Ui.HasWindow<GDPRWindow>());
        }
        f.StepUntilLoaded();
        // Consent is passed to the network only when the player accepts in this run; the row with
        // a stored acceptance makes no call.
        Assert.Equal(asks ? 1 : 0, f.Network.ConsentCalls);
        Assert.Equal(1, initialized);
        Assert.Equal(3, f.Network.LoadRequests);
        Assert.Equal(Array.Empty<string>(), f.Audience.DataProcessingOptions);
        Assert.Equal("key", f.Network.SdkKey);
    }

    [Fact]
    public void Failed_loads_retry_after_2_4_8_16_32_64_and_64_seconds_of_game_time_and_a_success_resets_the_count()
    {
        using var f = new AdsFixture(s => { s.ForcedInterstitialLoadFailures = 7; s.LoadLatencyMin = s.LoadLatencyMax = 0.1f; });
        var failedAt = new List<float>();
        var loadedAt = new List<float>();
        f.Network.Interstitial.OnAdLoadFailed.AddListener(_ => failedAt.Add(Time.GameTime));
        f.StepUntil(() => f.Ads.Initialized);
        // The first loads are already counted here, so Watch notes only the retries. Despite its
        // name, loadedAt holds the game time at which a new request was seen, not when a load
        // finished.
        int requests = f.Network.LoadRequests;
        void Watch()
        {
            if (f.Network.LoadRequests == requests) return;
            requests = f.Network.LoadRequests;
            loadedAt.Add(Time.GameTime);
        }
        f.Host.FrameEnded += Watch;
        // Slow motion stretches the waits: they count game time.
        Time.TimeScale = 0.5f;
        // The waits add up to 190 seconds of game time, about 380 on the clock at half speed,
        // hence a limit above the usual 120.
        f.StepUntil(() => f.Adapter.CanShowInterstitial(), maxSeconds: 600);

        Assert.Equal(7, failedAt.Count);
        Assert.Equal(7, loadedAt.Count);
        var waits = failedAt.Select((t, i) => loadedAt[i] - t).ToArray();
        Assert.All(waits.Zip(new float[] { 2, 4, 8, 16, 32, 64, 64 }), w => Assert.Equal(w.Second, w.First, 0.02f));

        Time.TimeScale = 1f;
        // The interstitial is used up, its replacement is request 8 and fails, and request 9 is
        // the retry. A wait of 2 seconds instead of 64 proves that the success reset the count.
        f.Network.ForceLoadFailures(AdKind.Interstitial, 1);
        f.SetEpoch(AdsFixture.START_EPOCH + 1000);
        f.WatchInterstitial();
        f.StepUntil(() => failedAt.Count == 8);
        f.StepUntil(() => loadedAt.Count == 9);
        Assert.Equal(2f, loadedAt[8] - failedAt[7], 0.02f);
        Assert.Equal(2f, MaxApplovinAdsManager.RetryDelay(1));
        Assert.Equal(64f, MaxApplovinAdsManager.RetryDelay(40));
    }

    [Theory]
    [InlineData(false, BannerPosition.BottomCenter, true)]
    [InlineData(true, BannerPosition.BottomCenter, false)]
    public void A_banner_asked_for_before_the_adapter_is_prepared_shows_once_it_is_unless_hidden_meanwhile(bool hideInBetween, BannerPosition position, bool shown)
    {
        using var f = new AdsFixture(s => s.InitDelay = 2f);
        // The request is accepted although the network needs 2 seconds to start; it is kept until
        // then, and hiding in between cancels it.
        Assert.True(f.Ads.ShowBanner(BannerPlacementType.Bottom));
        if (hideInBetween) f.Ads.HideBanners();
        int shownEvents = 0;
        f.Ads.OnBannerShown.AddListener(() => shownEvents++);
        f.Host.StepSeconds(1);
        Assert.Equal(0, shownEvents);

        f.StepUntilLoaded();

        var banner = f.Network.GetBanner("b")!;
        Assert.Equal((shown, position, shown ? 1 : 0), (banner.Shown, banner.Position, shownEvents));
        Assert.Equal(shown, banner.Visible);
    }

    [Fact]
    public void A_banner_shown_without_a_placement_stays_where_it_was()
    {
        using var f = new AdsFixture();
        f.StepUntilLoaded();
        f.Ads.ShowBanner(BannerPlacementType.Top);
        f.Ads.ShowBanner(BannerPlacementType.None);
        Assert.Equal(BannerPosition.TopCenter, f.Network.GetBanner("b")!.Position);
        f.Ads.ShowBanner(BannerPlacementType.Center);
        Assert.Equal(BannerPosition.Centered, f.Network.GetBanner("b")!.Position);
    }

    /// <summary>
    /// The video lasts 2 seconds, so closing after 2.2 earns the reward and closing after 0.5 does
    /// not. A failed display opens no overlay to close, yet must still end as dismissed.
    /// </summary>
    [Theory]
    [InlineData("watched", "shown,dismissed")]
    [InlineData("closed early", "dismissed")]
    [InlineData("display fails", "dismissed")]
    public void Every_rewarded_request_ends_reward_first_when_watched_and_as_dismissed_otherwise(string how, string expected)
    {
        using var f = new AdsFixture(s => s.ForcedRewardedDisplayFailures = how == "display fails" ? 1 : 0);
        f.StepUntilLoaded();
        var log = new List<string>();
        f.Ads.OnRewardedShown.AddListener(() => log.Add("shown"));
        f.Ads.OnRewardedDismissed.AddListener(() => log.Add("dismissed"));

        Assert.True(f.Ads.ShowRewarded());
        if (how != "display fails")
        {
            f.Host.StepSeconds(how == "watched" ? 2.2 : 0.5);
            f.Network.Overlay!.Close();
        }
        f.Host.StepSeconds(0.5);

        Assert.Equal(expected, string.Join(",", log));
        // However the request ended, another rewarded video must become ready.
        f.StepUntil(() => f.Ads.CanShowRewarded());
    }

    /// <summary>
    /// Raises the button's click event directly, so layout and pointer input play no part.
    /// </summary>
    private static void Press(GDPRWindow window, string button) =>
        ru.tavrin.core.Utils.SceneObjectUtils.FindDescendent(window.GameObject, button)!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
}
