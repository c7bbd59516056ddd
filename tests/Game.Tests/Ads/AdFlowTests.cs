/*
 * Runs the interstitial, rewarded and free-money flows from request to outcome, with the test
 * playing the ad network. A test sets the adapter's readiness, starts a flow on its manager, then
 * invokes the events of f.Ads as the network would, or closes the waiting window. Time passes only
 * as the fixture's host steps frames. The results are read from counters on the managers' events,
 * the open windows and the ordered report lines, so a flow that ends twice or reports out of turn
 * fails.
 */
using Engine;
using ru.tavrin.game.Managers;
using ru.tavrin.game.Ui.Waiting;

namespace Game.Tests.Ads;

public sealed class AdFlowTests
{
    private const string PRE_LEVEL = "pre_level";

    [Theory]
    // start delay of the pacing, interstitial ready -> answer, reports, shows asked of the network
    [InlineData(60u, true, false, "", 0)]
    [InlineData(0u, false, false, "interstitial pre_level not_available", 0)]
    [InlineData(0u, true, true, "interstitial pre_level success|interstitial pre_level start", 1)]
    public void An_interstitial_request_answers_by_pacing_and_readiness_and_reports_only_past_the_pacing(uint startDelay, bool ready, bool started, string reports, int shows)
    {
        // With a start delay of 60 the request is refused although an advertisement is ready, and
        // nothing is reported. Readiness matters only once the pacing allows a show.
        using var f = new AdFlowFixture(startDelay);
        f.Adapter.InterstitialReady = ready;
        Assert.Equal(started, f.Interstitial.ShowInterstitial(PRE_LEVEL));
        Assert.Equal(reports, string.Join("|", f.AdReports()));
        // Counts what reached the network: a refused request must not ask it for a show.
        Assert.Equal(shows, f.Adapter.InterstitialShows);
    }

    [Fact]
    public void An_interstitial_that_ends_after_3_seconds_ends_the_flow_once_without_the_waiting_window()
    {
        using var f = new AdFlowFixture();
        f.Adapter.InterstitialReady = true;
        int ends = 0;
        f.Interstitial.OnInterstitialShown.AddListener(() => ends++);
        Assert.True(f.Interstitial.ShowInterstitial(PRE_LEVEL));
        f.Wait(3);
        f.Ads.OnInterstitialShown.Invoke();
        // Brings the total to 9 seconds, past the 5-second mark, so a wait still running would
        // have opened the window by now.
        f.Wait(6);
        // A repeated end from the network must change nothing: the count stays at 1 and no second
        // "watched" appears.
        f.Ads.OnInterstitialShown.Invoke();

        Assert.Equal(1, ends);
        Assert.False(f.Ui.HasWindow<InterstitialWindow>());
        Assert.Equal(new[] { "interstitial pre_level success", "interstitial pre_level start", "interstitial pre_level watched" }, f.AdReports());
    }

    [Fact]
    public void An_interstitial_that_never_ends_brings_the_window_after_5_seconds_of_real_time_and_closing_it_ends_the_flow_unwatched()
    {
        using var f = new AdFlowFixture();
        f.Adapter.InterstitialReady = true;
        int ends = 0;
        f.Interstitial.OnInterstitialShown.AddListener(() => ends++);
        f.Interstitial.ShowInterstitial(PRE_LEVEL);
        double asked = Time.RealTimeAsDouble;
        // Slow motion at its deepest: the wait counts real time.
        Time.TimeScale = 0f;
        while (!f.Ui.HasWindow<InterstitialWindow>() && Time.RealTimeAsDouble - asked < 10) f.Host.Step();
        // The loop also gives up after 10 seconds, so a window that never opens fails the range
        // check instead of hanging the test.
        double opened = Time.RealTimeAsDouble - asked;

        // The window can only open on a stepped frame, so the upper limit allows one and a half
        // frames of 1/60 s, 0.025 s; the lower one allows for rounding.
        Assert.InRange(opened, InterstitialManager.DELAY_TO_SHOW_WINDOW - 1e-6, InterstitialManager.DELAY_TO_SHOW_WINDOW + 1.5 / 60);
        Assert.Equal(0, ends);
        f.Interstitial.Window!.Close();
        // The network's end arrives after the player closed the window; it must neither end the
        // flow again nor add a report.
        f.Ads.OnInterstitialShown.Invoke();

        Assert.Equal(1, ends);
        Assert.False(f.Ui.HasWindow<InterstitialWindow>());
        // The advertisement was not seen: no "watched".
        Assert.Equal(new[] { "interstitial pre_level success", "interstitial pre_level start" }, f.AdReports());
    }

    [Fact]
    public void An_interstitial_that_ends_after_the_window_opened_closes_it_at_once_and_counts_as_watched()
    {
        using var f = new AdFlowFixture();
        f.Adapter.InterstitialReady = true;
        int ends = 0;
        f.Interstitial.OnInterstitialShown.AddListener(() => ends++);
        f.Interstitial.ShowInterstitial(PRE_LEVEL);
        f.Wait(6);
        // Kept in a local because the manager drops its reference on closing, and the destroyed
        // state is checked after that.
        var window = f.Interstitial.Window;
        Assert.NotNull(window);

        f.Ads.OnInterstitialShown.Invoke();

        // Off the stack at once, gone by the next frame: no fade-out.
        Assert.False(f.Ui.HasWindow<InterstitialWindow>());
        Assert.Null(f.Interstitial.Window);
        f.Host.Step();
        Assert.True(window!.IsDestroyed);
        Assert.Equal(1, ends);
        Assert.Equal("interstitial pre_level watched", f.AdReports()[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ready_rewarded_video_plays_at_once_and_ends_in_exactly_one_outcome(bool watched)
    {
        using var f = new AdFlowFixture();
        f.Adapter.RewardedReady = true;
        var outcomes = new List<string>();
        f.Rewarded.OnRewardedShown.AddListener(() => outcomes.Add("shown"));
        f.Rewarded.OnRewardedFailed.AddListener(() => outcomes.Add("failed"));
        f.Rewarded.ShowRewarded("result_window");
        Assert.False(f.Ui.HasWindow<RewardedWindow>());
        // No frame has been stepped yet, so the show must have been asked for inside ShowRewarded
        // itself.
        Assert.Equal(1, f.Adapter.RewardedShows);

        // A completed video: the reward first, then the hidden event; one closed early: only the hidden event.
        if (watched) f.Ads.OnRewardedShown.Invoke();
        // After a reward this must not add "failed"; without one, it is what fails the request.
        f.Ads.OnRewardedDismissed.Invoke();
        // A reward arriving after the dismissal is ignored: the unwatched case still ends with
        // "failed" alone.
        f.Ads.OnRewardedShown.Invoke();

        Assert.Equal(new[] { watched ? "shown" : "failed" }, outcomes);
        // The placement is cleared when the flow ends, so it cannot carry over into a later
        // report.
        Assert.Null(f.Rewarded.LastPlacement);
        var expected = new List<string> { "rewarded result_window success", "rewarded result_window start" };
        if (watched) expected.Add("rewarded result_window watched");
        Assert.Equal(expected, f.AdReports());
    }

    [Fact]
    public void A_rewarded_video_not_ready_waits_in_its_window_and_plays_within_a_tenth_of_a_second_of_being_ready()
    {
        using var f = new AdFlowFixture();
        f.Rewarded.ShowRewarded("result_window");
        f.Host.Step();
        Assert.True(f.Ui.HasWindow<RewardedWindow>());
        f.Wait(1);
        // A second request while waiting only names the placement.
        f.Rewarded.ShowRewarded("shop");
        f.Wait(1.35);
        Assert.Equal(0, f.Adapter.RewardedShows);

        // Readiness changes without any event, so the manager can only notice it at its next poll.
        f.Adapter.RewardedReady = true;
        double ready = Time.RealTimeAsDouble;
        while (f.Adapter.RewardedShows == 0 && Time.RealTimeAsDouble - ready < 1) f.Host.Step();

        // At worst a full poll interval passes, plus one and a half frames because polls run on
        // stepped frames: 0.1 + 0.025 = 0.125 s.
        Assert.InRange(Time.RealTimeAsDouble - ready, 0, RewardedManager.POLL_INTERVAL + 1.5 / 60);
        Assert.Equal(1, f.Adapter.RewardedShows);
        Assert.False(f.Ui.HasWindow<RewardedWindow>());
        Assert.False(f.Rewarded.IsWaiting);
        // "not_available" carries the first placement and "start" the second, because the later
        // request replaced the name. That request adds no "not_available" of its own.
        Assert.Equal(new[] { "rewarded result_window not_available", "rewarded shop start" }, f.AdReports());
    }

    [Fact]
    public void Closing_the_rewarded_window_while_waiting_fails_the_request_within_a_tenth_of_a_second_without_a_report()
    {
        using var f = new AdFlowFixture();
        int failed = 0, shown = 0;
        f.Rewarded.OnRewardedFailed.AddListener(() => failed++);
        f.Rewarded.OnRewardedShown.AddListener(() => shown++);
        f.Rewarded.ShowRewarded("rewarded_skin");
        f.Wait(0.5);
        // Single also checks that exactly one waiting window is open.
        f.Ui.Windows.OfType<RewardedWindow>().Single().Close();
        double closed = Time.RealTimeAsDouble;
        while (failed == 0 && Time.RealTimeAsDouble - closed < 1) f.Host.Step();

        Assert.InRange(Time.RealTimeAsDouble - closed, 0, RewardedManager.POLL_INTERVAL + 1.5 / 60);
        // A video that becomes ready after the request has failed must not play, so the show count
        // stays at 0.
        f.Adapter.RewardedReady = true;
        f.Wait(0.5);
        Assert.Equal((1, 0, 0), (failed, shown, f.Adapter.RewardedShows));
        Assert.Equal(new[] { "rewarded rewarded_skin not_available" }, f.AdReports());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Free_money_clears_handlers_left_by_other_screens_and_pays_its_chest_once_for_a_watched_video(bool watched)
    {
        using var f = new AdFlowFixture();
        f.Adapter.RewardedReady = true;
        int stale = 0, success = 0, fail = 0;
        // Both listeners are added before GetFreeMoney, which must remove them; a call to either
        // would raise stale above 0.
        f.Rewarded.OnRewardedShown.AddListener(() => stale++);
        f.Rewarded.OnRewardedFailed.AddListener(() => stale++);
        f.FreeMoney.OnSuccess.AddListener(() => success++);
        f.FreeMoney.OnFail.AddListener(() => fail++);
        // The fixture's chest has 50 as both minimum and maximum, so the amount is not random and
        // can be compared exactly.
        Assert.Equal(50, f.FreeMoney.GetFreeMoneyAmount());

        f.FreeMoney.GetFreeMoney();
        if (watched) f.Ads.OnRewardedShown.Invoke();
        f.Ads.OnRewardedDismissed.Invoke();

        Assert.Equal((0, watched ? 1 : 0, watched ? 0 : 1), (stale, success, fail));
        Assert.Equal(watched ? 50 : 0, f.Data.God.GetResourceAmount("coins"));
        // The flow must take its own handlers off as well, or they would fire for the next
        // screen's video.
        Assert.Equal((0, 0), (f.Rewarded.OnRewardedShown.Count, f.Rewarded.OnRewardedFailed.Count));
        // Entry 0 is the availability report; the start that follows carries the placement "shop".
        Assert.Equal("rewarded shop start", f.AdReports()[1]);
    }

    [Theory]
    [InlineData(true, "CancelButton")]
    [InlineData(true, "CustomCloseButton")]
    [InlineData(false, "CancelButton")]
    [InlineData(false, "CustomCloseButton")]
    public void Either_button_of_a_waiting_window_closes_it_and_ends_its_flow_once(bool interstitial, string button)
    {
        using var f = new AdFlowFixture();
        int ends = 0;
        f.Interstitial.OnInterstitialShown.AddListener(() => ends++);
        f.Rewarded.OnRewardedFailed.AddListener(() => ends++);
        // The two flows wait for opposite reasons: an interstitial must be ready, so that it
        // starts and then never ends, a rewarded video not ready.
        f.Adapter.InterstitialReady = interstitial;
        if (interstitial) f.Interstitial.ShowInterstitial(PRE_LEVEL);
        else
        {
            f.Rewarded.ShowRewarded("result_window");
            // Asking again while waiting must not open a second window, which Single below would
            // reject, nor cause a second failure.
            f.Rewarded.ShowRewarded("result_window");
        }
        // The interstitial's window opens only after 5 seconds, the rewarded one soon after the
        // request.
        f.Wait(interstitial ? 5.5 : 0.5);
        var window = f.Ui.Windows.Single(w => w is InterstitialWindow or RewardedWindow);
        Assert.Equal(interstitial, window is InterstitialWindow);

        // Invokes the click event directly, so this covers what the button is wired to and not the
        // pointer's path to it.
        ru.tavrin.core.Utils.SceneObjectUtils.FindDescendent(window.GameObject, button)!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        // Leaves time for the rewarded flow, which notices a closed window only at its next poll.
        f.Wait(0.5);

        Assert.Empty(f.Ui.Windows);
        // Both flows' end events share this counter, so 1 also shows that the other flow stayed
        // silent.
        Assert.Equal(1, ends);
    }
}
