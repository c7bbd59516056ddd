/*
 * Drives the advertising network through StandInRun, which takes the settings and steps a headless
 * host, so delays pass in simulated time. The usual path is to initialise, attach listeners, load
 * a unit, step until it is ready, show it and close its overlay. Outcomes come as events on later
 * frames, so the tests step the host between a cause and its check. Input capture, pausing and
 * readiness, in contrast, change inside the call and are checked without a step.
 */
using Engine.Input;
using Sdk.Ads;
using Testing;

namespace Sdk.Tests.Ads;

public sealed class AdNetworkStandInTests
{
    private const string INTERSTITIAL = "i";
    private const string REWARDED = "r";

    [Theory]
    [InlineData(ConsentDialogState.Applies, "DE")]
    [InlineData(ConsentDialogState.DoesNotApply, "US")]
    [InlineData(ConsentDialogState.Unknown, "BR")]
    public void Initialisation_ends_after_its_delay_and_reports_the_configured_consent_state_and_country(ConsentDialogState state, string country)
    {
        using var run = new StandInRun(s => { s.InitDelay = 1f; s.ConsentDialog = state; s.CountryCode = country; });
        AdNetworkConfiguration? reported = null;
        run.Network.OnSdkInitialized.AddListener(c => reported = c);

        run.Network.InitializeSdk();
        // A repeated call must neither finish the start-up at once nor shorten its delay.
        run.Network.InitializeSdk();
        Assert.Equal(AdNetworkConfiguration.NotInitialized, run.Network.Configuration);
        // The two steps straddle the delay of 1 s, at 0.95 and 1.05, so the check does not hang on
        // the exact frame.
        run.Host.StepSeconds(0.95);
        Assert.Null(reported);
        run.Host.StepSeconds(0.1);

        Assert.Equal(new AdNetworkConfiguration(state, country), reported);
        Assert.Equal(reported, run.Network.Configuration);
    }

    // Each operation whose outcome is a callback: none of them may call back inside the call or in the same frame.
    public static TheoryData<string> Operations => new() { "load", "show not ready", "show", "close" };

    [Theory]
    [MemberData(nameof(Operations))]
    public void No_callback_comes_inside_the_call_that_caused_it_or_in_the_same_frame(string operation)
    {
        // With no latency and no countdown, only the rule under test can hold a callback back.
        using var run = new StandInRun(s => { s.LoadLatencyMin = s.LoadLatencyMax = 0f; s.InterstitialSeconds = 0f; });
        run.Initialize();
        var network = run.Network;
        // The unit is loaded before the counting listeners are attached, so this load's callback
        // is not counted.
        if (operation is "show" or "close")
        {
            network.LoadInterstitial(INTERSTITIAL);
            run.StepUntil(() => network.IsInterstitialReady(INTERSTITIAL));
        }
        if (operation == "close")
        {
            network.ShowInterstitial(INTERSTITIAL);
            // Lets the callback of the show itself go out uncounted, so that only closing is
            // measured.
            run.Host.Step(2);
        }
        int calls = 0;
        var events = network.Interstitial;
        events.OnAdLoaded.AddListener(_ => calls++);
        events.OnAdDisplayFailed.AddListener(_ => calls++);
        events.OnAdDisplayed.AddListener(_ => calls++);
        events.OnAdHidden.AddListener(_ => calls++);

        // A callback left over from the set-up would arrive in this frame and fail the check in
        // Act, rather than pass for the result of the operation.
        run.Host.RunFrame();
        // The cause happens inside a frame, as the game's calls do.
        run.Host.FrameEnded += Act;
        run.Host.RunFrame();
        // Detached so that the operation runs once and the next frame carries only its callback.
        run.Host.FrameEnded -= Act;
        Assert.Equal(0, calls);
        run.Host.Step();
        Assert.True(calls > 0, $"{operation}: no callback on the next frame");

        void Act()
        {
            switch (operation)
            {
                case "load": network.LoadInterstitial(INTERSTITIAL); break;
                case "show not ready": network.ShowInterstitial("nothing loaded"); break;
                case "show": network.ShowInterstitial(INTERSTITIAL); break;
                case "close": network.Overlay!.Close(); break;
            }
            // Still inside the frame, straight after the call; the same check after RunFrame
            // covers the rest of that frame.
            Assert.Equal(0, calls);
        }
    }

    [Fact]
    public void A_unit_is_ready_from_its_load_until_shown_duplicate_loads_are_ignored_and_forced_failures_come_first()
    {
        using var run = new StandInRun(s => s.ForcedInterstitialLoadFailures = 2);
        run.Initialize();
        var network = run.Network;
        int loaded = 0, failed = 0;
        network.Interstitial.OnAdLoaded.AddListener(_ => loaded++);
        network.Interstitial.OnAdLoadFailed.AddListener(e => { failed++; Assert.Equal(AdError.NO_FILL, e.Code); });

        // With two forced failures, attempts 1 and 2 end in NO_FILL and attempt 3 loads, which
        // gives the totals (1, 2).
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            network.LoadInterstitial(INTERSTITIAL);
            // The second request must be dropped without allocating, as a caller may repeat it
            // while the first is pending.
            Allocations.AssertNone(() => network.LoadInterstitial(INTERSTITIAL), "A load asked while one is under way");
            run.StepUntil(() => loaded + failed == attempt);
            Assert.Equal(attempt == 3, network.IsInterstitialReady(INTERSTITIAL));
        }
        Assert.Equal((1, 2), (loaded, failed));
        // The request counter shows that a load of a ready unit is not merely silent but is never
        // counted as a request.
        int requests = network.LoadRequests;
        Allocations.AssertNone(() => network.LoadInterstitial(INTERSTITIAL), "A load of a ready unit");
        Assert.Equal(requests, network.LoadRequests);

        network.ShowInterstitial(INTERSTITIAL);
        // Showing uses the unit up at once, before any frame is stepped.
        Assert.False(network.IsInterstitialReady(INTERSTITIAL));
        run.Host.Step(5);
        network.Overlay!.Close();
        run.Host.Step(2);
        // Closing does not load the next advertisement; the caller has to ask for it.
        Assert.False(network.IsInterstitialReady(INTERSTITIAL));
        network.LoadInterstitial(INTERSTITIAL);
        run.StepUntil(() => network.IsInterstitialReady(INTERSTITIAL));
    }

    [Fact]
    public void An_interstitial_takes_all_input_counts_down_then_offers_close_and_reports_display_revenue_and_hidden()
    {
        using var run = new StandInRun(s => s.InterstitialRevenue = 0.5);
        run.Initialize();
        var network = run.Network;
        var log = new List<string>();
        network.Interstitial.OnAdDisplayed.AddListener(_ => log.Add("displayed"));
        network.Interstitial.OnAdRevenuePaid.AddListener(i => log.Add("revenue " + i.Revenue));
        network.Interstitial.OnAdHidden.AddListener(_ => log.Add("hidden"));
        network.LoadInterstitial(INTERSTITIAL);
        run.StepUntil(() => network.IsInterstitialReady(INTERSTITIAL));
        var capture = InputCapture.Of(run.Host.Runtime);

        network.ShowInterstitial(INTERSTITIAL);
        var overlay = network.Overlay!;
        // Input is taken within the show call, so no frame is left in which the game could still
        // receive a press.
        Assert.True(capture.IsHeld);
        run.Host.Step();
        Assert.Null(overlay.CloseButton);
        // The countdown keeps its default length, which has to end within this time and the one
        // frame before it.
        run.Host.StepSeconds(1.05);
        Assert.True(overlay.CountdownDone);
        Assert.NotNull(overlay.CloseButton);
        overlay.Close();
        // The capture is released within Close, while the hidden event needs the frames stepped
        // next.
        Assert.False(capture.IsHeld);
        run.Host.Step(2);

        Assert.Equal(new[] { "displayed", "revenue 0.5", "hidden" }, log);
        Assert.Null(network.Overlay);
    }

    // A phone puts the game in the background while an advertisement's own screen is up.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_screen_advertisement_pauses_the_application_stops_game_time_and_silences_sound_until_it_closes(bool rewarded)
    {
        using var run = new StandInRun();
        run.Initialize();
        var network = run.Network;
        var runtime = run.Host.Runtime;
        var probe = new Engine.GameObject("Probe").AddComponent<PauseProbe>();
        if (rewarded) network.LoadRewardedAd(REWARDED);
        else network.LoadInterstitial(INTERSTITIAL);
        run.StepUntil(() => rewarded ? network.IsRewardedAdReady(REWARDED) : network.IsInterstitialReady(INTERSTITIAL));

        if (rewarded) network.ShowRewardedAd(REWARDED);
        else network.ShowInterstitial(INTERSTITIAL);
        // The pause arrives within the show call, and the joined text would also reveal a second
        // one.
        Assert.Equal("pause", string.Join(",", probe.Calls));
        Assert.True(Engine.Audio.Audio.Output.Suspended);
        float gameTime = Engine.Time.GameTime, realTime = Engine.Time.RealTime;
        run.Host.StepSeconds(3);
        // Game time stands still, so it is compared exactly; real time gets a tolerance of a
        // thirtieth of a second because stepping moves by whole frames.
        Assert.Equal(gameTime, Engine.Time.GameTime);
        Assert.Equal(realTime + 3f, Engine.Time.RealTime, 1f / 30f);
        Assert.True(network.Overlay!.CountdownDone, "the advertisement's own countdown runs on real time");

        network.Overlay.Close();
        // The resume comes within Close too, before another frame runs.
        Assert.Equal("pause,resume", string.Join(",", probe.Calls));
        Assert.False(runtime.IsApplicationPaused);
        Assert.False(Engine.Audio.Audio.Output.Suspended);
        run.Host.StepSeconds(0.5);
        Assert.Equal(gameTime + 0.5f, Engine.Time.GameTime, 1f / 30f);
    }

    /// <summary>
    /// Records pause changes in order, so that missing, repeated and swapped calls all show in one
    /// comparison.
    /// </summary>
    private sealed class PauseProbe : Engine.Component
    {
        public readonly List<string> Calls = new();

        protected override void OnApplicationPause(bool paused) => Calls.Add(paused ? "pause" : "resume");
    }

    [Theory]
    [InlineData(true, "reward,hidden")]
    [InlineData(false, "hidden")]
    public void A_rewarded_video_pays_its_reward_before_it_is_hidden_only_when_watched_to_its_end(bool watchToEnd, string expected)
    {
        using var run = new StandInRun(s => s.RewardedSeconds = 2f);
        run.Initialize();
        var network = run.Network;
        var log = new List<string>();
        network.Rewarded.OnAdReceivedReward.AddListener(_ => log.Add("reward"));
        network.Rewarded.OnAdHidden.AddListener(_ => log.Add("hidden"));
        network.LoadRewardedAd(REWARDED);
        run.StepUntil(() => network.IsRewardedAdReady(REWARDED));

        network.ShowRewardedAd(REWARDED);
        var overlay = network.Overlay!;
        // The video lasts 2 s: 2.1 is past its end, 1.0 is halfway.
        run.Host.StepSeconds(watchToEnd ? 2.1 : 1.0);
        // The button must be there in both cases: a viewer may leave early, at the price of the
        // reward.
        Assert.NotNull(overlay.CloseButton);
        overlay.Close();
        run.Host.Step(3);

        Assert.Equal(expected, string.Join(",", log));
    }

    [Fact]
    public void A_banner_shows_once_loaded_and_shown_refreshes_while_shown_and_pays_each_impression()
    {
        using var run = new StandInRun(s => s.BannerRefreshSeconds = 5f);
        run.Initialize();
        var network = run.Network;
        int loads = 0, paid = 0;
        network.Banner.OnAdLoaded.AddListener(_ => loads++);
        network.Banner.OnAdRevenuePaid.AddListener(_ => paid++);

        network.CreateBanner("b", BannerPosition.BottomCenter);
        network.SetBannerBackgroundColor("b", 1f, 1f, 1f, 1f);
        run.StepUntil(() => loads == 1);
        var banner = network.GetBanner("b")!;
        // Loading alone does not put the banner on screen; it waits for ShowBanner.
        Assert.False(banner.Visible);

        network.ShowBanner("b");
        run.Host.Step(2);
        Assert.True(banner.Visible);
        Assert.Equal(Engine.Rendering.Rgba.White, banner.Background);
        var rect = banner.ScreenRect;
        // Screen Y grows downwards, so a banner at the bottom has its largest Y at the screen's
        // height.
        Assert.Equal(Engine.Screen.Height, rect.YMax, 1f);
        Assert.Equal(Engine.Screen.Width / 2f, rect.Center.X, 1f);
        run.Host.StepSeconds(5.5);
        // The first load and the first showing count one each, and the refresh at 5 s adds one to
        // both.
        Assert.Equal((2, 2), (loads, paid));

        network.HideBanner("b");
        Assert.False(banner.Visible);
        // Twelve seconds would hold two refreshes of 5 s, so unchanged counts show that a hidden
        // banner neither loads nor earns.
        run.Host.StepSeconds(12);
        Assert.Equal((2, 2), (loads, paid));
        // Hiding a banner that is already hidden must leave it so.
        network.HideBanner("b");
        Assert.False(banner.Visible);
    }

    // A phone's banner is a view of its own over the game: the game never hears of a tap on it.
    [Fact]
    public void A_press_on_the_shown_banner_clicks_it_and_never_reaches_the_game_while_presses_elsewhere_do()
    {
        using var run = new StandInRun();
        run.Initialize();
        var network = run.Network;
        int clicks = 0;
        network.Banner.OnAdClicked.AddListener(_ => clicks++);
        network.CreateBanner("b", BannerPosition.BottomCenter);
        network.ShowBanner("b");
        // The banner was asked to show before its load had ended, so it appears only once that is
        // done.
        run.StepUntil(() => network.GetBanner("b")!.Visible);
        var game = new Engine.GameObject("Game").AddComponent<PressProbe>();
        var onBanner = network.GetBanner("b")!.ScreenRect.Center;
        var input = run.Host.VirtualInput;

        // Held for several frames, so a leak would show either as a press or as held frames.
        input.Tap(onBanner, holdFrames: 3);
        run.Host.Step(6);
        Assert.Equal((1, 0, 0), (clicks, game.Presses, game.HeldFrames));

        // Y grows downwards, so this point lies 300 above the banner, and the press goes to the
        // game without adding a click.
        input.Tap(onBanner with { Y = onBanner.Y - 300 });
        run.Host.Step(4);
        Assert.Equal((1, 1), (clicks, game.Presses));

        // The same point belongs to the game again once the banner is hidden: its presses rise to
        // 2 and the clicks stay at 1.
        network.HideBanner("b");
        input.Tap(onBanner);
        run.Host.Step(4);
        Assert.Equal((1, 2), (clicks, game.Presses));
    }

    /// <summary>
    /// Counts what the game sees of the mouse button. The frame of the press itself is left out of
    /// HeldFrames, so the two counts do not overlap.
    /// </summary>
    private sealed class PressProbe : Engine.Component
    {
        public int Presses;
        public int HeldFrames;

        protected override void Update()
        {
            if (Input.GetMouseButtonDown(0)) Presses++;
            if (Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0)) HeldFrames++;
        }
    }
}
