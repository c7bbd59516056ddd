/*
 * Checks what two analytics managers send, by reading back the text lines that the fixture's
 * services record for each call. The tests on OrvikIntegrationManager compare level, advertising,
 * rating and skin events with exact event text, then set the clock by hand to check which seconds
 * of a level count as play. The tests on OrvikApplovinRevenueFirebaseManager raise paid ad
 * impressions and look for purchase events. Each test builds its own AnalyticsFixture and adds the
 * manager to its registry before making a report, and the last recorded line is usually the one
 * under test.
 */
using Core.Tests.Analytics;
using Engine;
using ru.tavrin.core.Integrations;
using Sdk;
using Sdk.Ads;
using Sdk.AppAnalytics;
using Sdk.Events;
using Testing;

namespace Core.Tests.Integrations;

public sealed class OrvikIntegrationManagerTests
{
    /// <summary>
    /// The first string picks the call in Make, the second is the event name, a space and the JSON
    /// parameters. The whole text is compared, so the order of the keys matters as much as their
    /// values.
    /// </summary>
    public static TheoryData<string, string> Reports() => new()
    {
        { "LevelStart long", """level_start {"level_number":4,"level_name":"Level04","level_count":7,"level_random":0,"previous_result":"lose"}""" },
        { "LevelStart long looped", """level_start {"level_number":26,"level_name":"Level02","level_count":1,"level_random":1,"previous_result":"win","level_loop":1}""" },
        { "LevelFail long", """level_finish {"level_number":4,"level_name":"Level04","level_count":7,"level_random":0,"result":"lose","time":0,"previous_result":"lose","progress":35}""" },
        { "LevelComplete long", """level_finish {"level_number":4,"level_name":"Level04","level_count":7,"level_random":0,"result":"win","time":0,"previous_result":"win","progress":100,"level_loop":3}""" },
        { "LevelStart short", """level_start {"level":4}""" },
        { "LevelFail short", """level_finish {"level":4,"result":"lose","time":0,"skin_name":"ninja","progress":0}""" },
        { "LevelComplete short", """level_finish {"level":4,"result":"win","time":0,"skin_name":"ninja","progress":100}""" },
        { "InterstitialAvailable", """video_ads_available {"ad_type":"interstitial","placement":"pre_level","result":"success","connection":1}""" },
        { "InterstitialNotAvailable", """video_ads_available {"ad_type":"interstitial","placement":"pre_level","result":"not_available","connection":1}""" },
        { "InterstitialShow", """video_ads_started {"ad_type":"interstitial","placement":"pre_level","result":"start","connection":1}""" },
        { "InterstitialShown", """video_ads_watch {"ad_type":"interstitial","placement":"pre_level","result":"watched","connection":1}""" },
        { "InterstitialClicked", """video_ads_watch {"ad_type":"interstitial","placement":"pre_level","result":"clicked","connection":1}""" },
        { "BannerShown", """video_ads_watch {"ad_type":"banner","placement":"pre_level","result":"watched","connection":1}""" },
        { "RewardedAvailable", """video_ads_available {"ad_type":"rewarded","placement":"shop","result":"success","connection":1}""" },
        { "RewardedNotAvailable", """video_ads_available {"ad_type":"rewarded","placement":"shop","result":"not_available","connection":1}""" },
        { "RewardedShow", """video_ads_started {"ad_type":"rewarded","placement":"shop","result":"start","connection":1}""" },
        { "RewardedShown", """video_ads_watch {"ad_type":"rewarded","placement":"shop","result":"watched","connection":1}""" },
        { "RewardedClicked", """video_ads_watch {"ad_type":"rewarded","placement":"shop","result":"clicked","connection":1}""" },
        { "RateUsResult", """rate_us {"show_reason":"first_open","rate_result":4}""" },
        { "SkinUnlock", """skin_unlock {"skin_type":"Skin","skin_name":"ninja","unlock_type":"rewarded"}""" },
    };

    /// <summary>
    /// Turns a row's name into the one call that should produce its expected text. The names here
    /// and in Reports must stay equal, letter for letter.
    /// </summary>
    private static void Make(OrvikIntegrationManager o, string report)
    {
        switch (report)
        {
            // Levels are passed counting from 0 and reported counting from 1, so 3 becomes
            // level_number 4. The loop argument -1 leaves level_loop out, and the last false
            // becomes the previous result "lose".
            case "LevelStart long": o.LevelStart(3, 7, "Level04", false, -1, false); break;
            // Loop 0 is a real loop and is reported as level_loop 1, unlike -1, which drops the
            // key. The true before it gives level_random 1.
            case "LevelStart long looped": o.LevelStart(25, 1, "Level02", true, 0, true); break;
            // The last argument, 35, is the progress reached. A completed level takes no such
            // argument and reports 100.
            case "LevelFail long": o.LevelFail(3, 7, "Level04", false, -1, false, 35); break;
            case "LevelComplete long": o.LevelComplete(3, 7, "Level04", false, 2, true); break;
            case "LevelStart short": o.LevelStart(3); break;
            // The short form has no progress argument, and its row expects progress 0.
            case "LevelFail short": o.LevelFail(3, "ninja"); break;
            case "LevelComplete short": o.LevelComplete(3, "ninja"); break;
            case "InterstitialAvailable": o.InterstitialAvailable("pre_level"); break;
            case "InterstitialNotAvailable": o.InterstitialNotAvailable("pre_level"); break;
            case "InterstitialShow": o.InterstitialShow("pre_level"); break;
            case "InterstitialShown": o.InterstitialShown("pre_level"); break;
            case "InterstitialClicked": o.InterstitialClicked("pre_level"); break;
            // The call names no placement, yet its row expects "pre_level", so that value has to
            // come from the manager's side.
            case "BannerShown": o.BannerShown(); break;
            case "RewardedAvailable": o.RewardedAvailable("shop"); break;
            case "RewardedNotAvailable": o.RewardedNotAvailable("shop"); break;
            case "RewardedShow": o.RewardedShow("shop"); break;
            case "RewardedShown": o.RewardedShown("shop"); break;
            case "RewardedClicked": o.RewardedClicked("shop"); break;
            case "RateUsResult": o.RateUsResult("first_open", 4); break;
            case "SkinUnlock": o.SkinUnlock("Skin", "ninja", "rewarded"); break;
            // A row added to Reports without a case here fails with its own name instead of
            // comparing a line that some other call left.
            default: throw new ArgumentException(report);
        }
    }

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_sends_its_catalogue_event_with_the_keys_in_order(string report, string expected)
    {
        // With no start-up delay the app-events service can take the event within the three frames
        // stepped below.
        using var f = new AnalyticsFixture(appEventsInitDelay: 0);
        // Mobile data counts as a connection: the advertising rows expect connection 1 under it.
        Application.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        var reports = f.Registry.AddManager<OrvikIntegrationManager>();
        // A finish reads the level clock, started by a start report at the same second.
        if (expected.StartsWith("level_finish", StringComparison.Ordinal)) reports.LevelStart(0);
        Make(reports, report);
        // The finish rows have a level_start recorded before them, so only the last line is
        // compared.
        Assert.Equal(expected, f.Reports()[^1]);
        // The app-events service gets the name alone.
        f.Host.Step(3);
        // Cuts the name off at the first space: the row starting "rate_us {" must give
        // "log_app_event rate_us {}".
        Assert.Equal("log_app_event " + expected[..expected.IndexOf(' ')] + " {}", f.Calls("app_events")[^1]);
    }

    [Fact]
    public void Advertising_reports_made_without_a_network_carry_connection_0()
    {
        using var f = new AnalyticsFixture();
        var reports = f.Registry.AddManager<OrvikIntegrationManager>();
        // Set after the manager was added, so the test also shows that the connection is looked up
        // later than the manager's creation.
        Application.InternetReachability = NetworkReachability.NotReachable;
        try
        {
            reports.InterstitialNotAvailable("pre_level");
            reports.RewardedShow("result_window");
        }
        finally
        {
            // The reachability is static and outlives the fixture, so it is set back even when a
            // report throws. Otherwise tests run afterwards would see no network.
            Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        // Assert.All passes on an empty list, so the count on the next line is what proves that
        // both reports were sent.
        Assert.All(f.Reports(), r => Assert.EndsWith("\"connection\":0}", r, StringComparison.Ordinal));
        Assert.Equal(2, f.Reports().Count);
    }

    /// <summary>
    /// The seconds of play are the span from start to finish less the paused spans inside it. For a
    /// finish at 60 with pauses 10 to 15 and 30 to 37 that is 60 - 5 - 7 = 48. The finish array
    /// holds a single number.
    /// </summary>
    [Theory]
    // start, then (pause, resume) pairs in seconds from the start, then the finish: the reported seconds of play
    [InlineData(new[] { 55 }, new[] { 10, 40 }, 25)]
    [InlineData(new[] { 60 }, new[] { 10, 15, 30, 37 }, 48)]
    [InlineData(new[] { 20 }, new int[0], 20)]
    // a pause that began before the start counts from the start; one still running at the finish counts too
    [InlineData(new[] { 10 }, new[] { -10, 5 }, 5)]
    [InlineData(new[] { 30 }, new[] { 10, 20, 25 }, 15)]
    // the clock set back below the start: no play, not a wrapped four billion
    [InlineData(new[] { -5 }, new int[0], 0)]
    public void The_level_clock_leaves_out_paused_time(int[] finish, int[] pauses, int expected)
    {
        using var f = new AnalyticsFixture();
        var reports = f.Registry.AddManager<OrvikIntegrationManager>();
        // Starting 100 s after the fixture's own epoch leaves room for the pause that is played
        // out before the level.
        const uint t = AnalyticsFixture.START_EPOCH + 100;
        // A pause before the level counts for nothing: the start clears it.
        f.SetEpoch(t - 50);
        // This pause lasts 30 s, from t - 50 to t - 20. If the start did not clear it, each
        // expected time would come out too short.
        f.Host.Runtime.NotifyApplicationPause(true);
        f.SetEpoch(t - 20);
        f.Host.Runtime.NotifyApplicationPause(false);
        f.SetEpoch(t);
        reports.LevelStart(0, 1, "Level01", false, -1, false);
        for (int i = 0; i < pauses.Length; i++)
        {
            // C# adds a uint and an int as long, so an offset of -10 gives a moment before the
            // start and does not wrap.
            f.SetEpoch(t + pauses[i]);
            // Even places pause and odd places resume, so a list of odd length leaves the pause
            // open at the finish. With 10, 20, 25 and a finish at 30 the paused time is 10 + 5 s,
            // which leaves 15.
            f.Host.Runtime.NotifyApplicationPause(i % 2 == 0);
        }
        f.SetEpoch(t + finish[0]);
        reports.LevelComplete(0, 1, "Level01", false, -1, true);
        // The comma closes the number: without it an expected 5 would also match a reported 55.
        Assert.Contains($"\"time\":{expected},", f.Reports()[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_resume_with_no_pause_before_it_and_a_finish_with_no_start_count_no_time()
    {
        using var f = new AnalyticsFixture();
        var reports = f.Registry.AddManager<OrvikIntegrationManager>();
        const uint t = AnalyticsFixture.START_EPOCH + 100;
        f.SetEpoch(t);
        // No level was started in this fixture, so there is no start to measure from and the time
        // must be 0, not the seconds of the epoch.
        reports.LevelFail(0, "skin");
        Assert.Contains("\"time\":0,", f.Reports()[^1], StringComparison.Ordinal);
        reports.LevelStart(0, 1, "Level01", false, -1, false);
        f.SetEpoch(t + 8);
        // With no pause open this resume must take nothing off: the finish at 12 s still reports
        // the full 12.
        f.Host.Runtime.NotifyApplicationPause(false);
        f.SetEpoch(t + 12);
        reports.LevelComplete(0, 1, "Level01", false, -1, true);
        Assert.Contains("\"time\":12,", f.Reports()[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Two sources can stop play, the pause menu through PausePlay and the window going to the
    /// background. Time counts as paused while at least one of them holds, and overlapping spans
    /// are not taken off twice.
    /// </summary>
    [Fact]
    public void Time_under_a_pause_menu_is_no_play_also_when_the_application_pauses_meanwhile()
    {
        using var f = new AnalyticsFixture();
        var reports = f.Registry.AddManager<OrvikIntegrationManager>();
        var runtime = f.Host.Runtime;
        const uint t = AnalyticsFixture.START_EPOCH + 100;
        // Sets the clock first, so the action happens at that second, then runs a frame. A pause
        // or resume that is noticed only during a frame is thus still dated with this second and
        // not with the next one.
        void At(uint epoch, Action what)
        {
            f.SetEpoch(epoch);
            what();
            f.Host.Step(1);
        }

        // The pause menu from 10 to 40 s of a 55 s level.
        At(t, () => reports.LevelStart(0, 1, "Level01", false, -1, false));
        At(t + 10, runtime.PausePlay);
        At(t + 40, runtime.ResumePlay);
        // 55 s less the 30 s under the menu gives the first expected 25.
        At(t + 55, () => reports.LevelComplete(0, 1, "Level01", false, -1, true));
        // The menu from 10 to 30 s, the window in the background from 20 to 40 s: paused from 10 to 40.
        const uint u = t + 100;
        At(u, () => reports.LevelStart(1, 2, "Level02", false, -1, false));
        At(u + 10, runtime.PausePlay);
        At(u + 20, () => runtime.NotifyApplicationPause(true));
        // Closing the menu at 30 s does not restart the clock, because the application is still
        // paused until 40 s.
        At(u + 30, runtime.ResumePlay);
        At(u + 40, () => runtime.NotifyApplicationPause(false));
        // The pauses join into one from 10 to 40 s, so 55 - 30 = 25. Taking off 20 s for each of
        // them would give 15.
        At(u + 55, () => reports.LevelComplete(1, 2, "Level02", false, -1, true));
        // A restart from under the menu, open since 5 s: 5 s of play.
        const uint v = u + 100;
        At(v, () => reports.LevelStart(2, 3, "Level03", false, -1, false));
        At(v + 5, runtime.PausePlay);
        // The menu is still open here, so the finish itself has to close off the paused span: 20 -
        // 15 = 5.
        At(v + 20, () => reports.LevelFail(2, 3, "Level03", false, -1, false, 10));
        runtime.ResumePlay();
        Assert.Equal(new[] { 25, 25, 5 }, f.Reports().Where(r => r.Contains("level_finish", StringComparison.Ordinal)).Select(ReportedTime));
    }

    /// <summary>
    /// A finish uses up the running time, so a second finish reports 0 until a new start comes, in
    /// the long and short forms alike.
    /// </summary>
    [Fact]
    public void A_finish_with_no_start_since_the_last_finish_counts_no_time_of_the_level_before()
    {
        using var f = new AnalyticsFixture();
        var reports = f.Registry.AddManager<OrvikIntegrationManager>();
        const uint t = AnalyticsFixture.START_EPOCH + 100;
        f.SetEpoch(t);
        reports.LevelStart(4, 5, "Level05", false, -1, false);
        f.SetEpoch(t + 41);
        reports.LevelComplete(4, 5, "Level05", false, -1, true);
        Assert.Contains("\"level_name\":\"Level05\",\"level_count\":5,\"level_random\":0,\"result\":\"win\",\"time\":41,", f.Reports()[^1], StringComparison.Ordinal);
        // The next level, a bonus level, skipped at its offer: reported as completed, never started.
        f.SetEpoch(t + 45);
        // If the finish before had left the clock running, this line would report 45, the seconds
        // since the start of Level05.
        reports.LevelComplete(5, 5, "BonusLevel01", false, -1, true);
        Assert.Contains("\"level_name\":\"BonusLevel01\",\"level_count\":5,\"level_random\":0,\"result\":\"win\",\"time\":0,", f.Reports()[^1], StringComparison.Ordinal);
        // The short forms end the level's time too; the next start runs it again.
        reports.LevelStart(6);
        f.SetEpoch(t + 60);
        // The short start was made at t + 45, so this finish reports 60 - 45 = 15. The repeated
        // one 10 s later reports 0.
        reports.LevelFail(6, "Skin_Classic");
        f.SetEpoch(t + 70);
        reports.LevelFail(6, "Skin_Classic");
        reports.LevelStart(6, 6, "Level06", false, -1, false);
        f.SetEpoch(t + 79);
        // Started at t + 70 and finished at t + 79, which gives the last expected value, 9.
        reports.LevelComplete(6, 6, "Level06", false, -1, true);
        Assert.Equal(new[] { 41, 0, 15, 0, 9 }, f.Reports().Where(r => r.Contains("level_finish", StringComparison.Ordinal)).Select(ReportedTime));
    }

    /// <summary>
    /// Skips the seven characters of "time": with its quotes and colon, then reads up to the next
    /// comma. The report must therefore hold that key with another key after it, as the
    /// level_finish events do.
    /// </summary>
    private static int ReportedTime(string report)
    {
        int at = report.IndexOf("\"time\":", StringComparison.Ordinal) + 7;
        return int.Parse(report[at..report.IndexOf(',', at)], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Zero counts as a known amount and is sent. Exactly -1 means unknown and is skipped without
    /// counting as rejected, while other negative numbers, NaN and infinity are rejected.
    /// </summary>
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(0.0125, true)]
    [InlineData(-1.0, false)]
    // no amount of money: a purchase of it would take from the publisher's revenue sums
    [InlineData(-2.0, false)]
    [InlineData(-0.5, false)]
    [InlineData(double.NaN, false)]
    [InlineData(double.PositiveInfinity, false)]
    public void A_paid_impression_becomes_one_purchase_event_unless_its_revenue_is_unknown_or_no_amount(double revenue, bool sent)
    {
        using var f = new AnalyticsFixture(hub: false);
        var services = SdkServices.Of(f.Host.Runtime);
        var network = new AdNetworkStandIn(new AdNetworkStandInSettings { InitDelay = 0, CountryCode = "FR" }, services.Callbacks);
        services.Install<IAdNetwork>(network);
        network.InitializeSdk();
        f.Registry.AddManager<OrvikApplovinRevenueFirebaseManager>();
        f.Host.Step(3);

        // One paid impression for each of the four ad formats. Only this one carries a placement,
        // and the purchase event is expected to leave it out.
        network.Interstitial.OnAdRevenuePaid.Invoke(new AdInfo("unit-i", "NetA", "pre_level", revenue));
        network.Rewarded.OnAdRevenuePaid.Invoke(new AdInfo("unit-r", "NetB", null, revenue));
        network.Banner.OnAdRevenuePaid.Invoke(new AdInfo("unit-b", "NetC", null, revenue));
        network.MRec.OnAdRevenuePaid.Invoke(new AdInfo("unit-m", "NetD", null, revenue));

        // The invariant culture writes 0.0125 with a point whatever the machine's locale, as JSON
        // needs.
        string value = revenue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Each short text holds the unit's letter and, from its third character on, the network
        // name: "i NetA" gives unit-i and NetA. The order follows the four calls above.
        var expected = sent
            ? new[] { "i NetA", "r NetB", "b NetC", "m NetD" }.Select(u => $$"""log_event purchase {"value":{{value}},"currency":"USD","location":"FR","networkName":"{{u[2..]}}","adUnitIdentifier":"unit-{{u[0]}}"}""").ToArray()
            : Array.Empty<string>();
        // Other calls to the service are filtered out, so an empty expected list means that no
        // event was logged, not that the service was never called.
        Assert.Equal(expected, f.Calls("app_analytics").Where(c => c.StartsWith("log_event", StringComparison.Ordinal)));
        var manager = f.Registry.GetManager<OrvikApplovinRevenueFirebaseManager>();
        // The four reports are counted whether or not they lead to an event.
        Assert.Equal((4, sent ? 4 : 0), (manager.RevenueReports, manager.PurchaseEvents));
        // For -1 both the purchase and the rejection counts stay at 0, which is how an unknown
        // revenue is told apart from a bad one.
        Assert.Equal(sent || revenue == -1.0 ? 0 : 4, manager.RejectedRevenueReports);
    }

    [Fact]
    public void A_banner_paid_impression_after_the_first_reaches_the_events_file_without_allocating()
    {
        using var f = new AnalyticsFixture(hub: false);
        using var scratch = new Testing.ScratchFolder("events");
        string path = Path.Combine(scratch.Path, "events.jsonl");
        // The game's own log: the events file its only sink.
        using (var log = new SdkEventLog(() => Time.GameTime, () => Time.Epoch))
        {
            log.AppendToFile(path);
            var services = SdkServices.Of(f.Host.Runtime);
            // Only the analytics service is given this log, not the ad network, so each line of
            // the file can be checked as a purchase.
            services.Install<IAppAnalytics>(new AppAnalyticsStandIn(log));
            // No failures and a fixed load time of 0.1 s make the banner arrive the same way on
            // each run.
            var settings = new AdNetworkStandInSettings { InitDelay = 0, CountryCode = "FR", FailureRate = 0, LoadLatencyMin = 0.1f, LoadLatencyMax = 0.1f };
            var network = new AdNetworkStandIn(settings, services.Callbacks);
            services.Install<IAdNetwork>(network);
            network.InitializeSdk();
            var manager = f.Registry.AddManager<OrvikApplovinRevenueFirebaseManager>();
            network.CreateBanner("unit-b", BannerPosition.BottomCenter);
            network.ShowBanner("unit-b");
            // Lets the banner load, show and pay once. What is set up on first use is done here,
            // outside the measured part.
            f.Host.Step(30);
            Assert.Equal(1, manager.PurchaseEvents);

            // Shown again: the network pays on the next frame's callbacks.
            Allocations.AssertNone(() =>
            {
                network.HideBanner("unit-b");
                network.ShowBanner("unit-b");
                f.Host.Step(1);
            }, "A banner's paid impression");
            // The measured action may run up to Allocations.Attempts times, and each run pays
            // once. Added to the first impression that gives from 2 to 1 + Attempts events.
            Assert.InRange(manager.PurchaseEvents, 2, 1 + Allocations.Attempts);
        }

        // Read only after the log's using block has ended, as disposing the log closes the file.
        var lines = File.ReadAllLines(path);
        Assert.True(lines.Length >= 2);
        // Only the end of each line is compared, since its beginning can differ from line to line.
        // The measured impressions must write the same purchase as the first.
        Assert.All(lines, line => Assert.EndsWith(
            ""","sdk":"app_analytics","op":"log_event","event":"purchase","params":{"value":0.0008,"currency":"USD","location":"FR","networkName":"DesktopStandIn","adUnitIdentifier":"unit-b"}}""",
            line, StringComparison.Ordinal));
    }
}
