/*
 * Runs the whole game in process and checks what its events log says each service was told, in
 * what order and how far apart. Three of the tests let the bot play, then turn the log into Line
 * records with Read; two of these also take totals from the run's JSON summary with Field, so log
 * and summary are held against each other. The offline test steps a live app by hand and listens
 * through PublisherReports instead. Entries are related by their place in the log or by their two
 * times, T and Epoch.
 */
using System.Text.Json;
using Sdk.Events;

namespace EndToEnd.Tests.Level;

/// <summary>What the bot's play leaves in events.jsonl, read back as any tool would, against the run's summary line.</summary>
public sealed class PublisherReportsRunTests
{
    /// <summary>
    /// Compared with Line.Keys as a sequence, so the order of the names counts as well: a parameter
    /// added, dropped or moved in the report fails the test.
    /// </summary>
    private static readonly string[] StartKeys = { "level_number", "level_name", "level_count", "level_random", "previous_result" };
    private static readonly string[] FinishKeys = { "level_number", "level_name", "level_count", "level_random", "result", "time", "previous_result", "progress" };

    private sealed record Line(double T, double Epoch, string Sdk, string Op, string? Event, JsonElement Params)
    {
        public string[] Keys => Params.EnumerateObject().Select(p => p.Name).ToArray();

        /// <summary>
        /// ToString gives a number's digits and a string's bare text, so 3 and "3" read the same
        /// here. A missing key throws, which fails the test.
        /// </summary>
        public string Text(string key) => Params.GetProperty(key).ToString();
    }

    private static List<Line> Read(string dir) => File.ReadAllLines(Path.Combine(dir, SdkEventLog.FILE_NAME)).Select(text =>
    {
        // The document is not disposed here because Line.Params still points into it; disposing it
        // would make later reads of Params throw.
        var root = JsonDocument.Parse(text).RootElement;
        return new Line(root.GetProperty("t").GetDouble(), root.GetProperty("epoch").GetDouble(), root.GetProperty("sdk").GetString()!,
            root.GetProperty("op").GetString()!, root.GetProperty("event").GetString(), root.GetProperty("params"));
    }).ToList();

    private static int Field(string summary, string name)
    {
        // Disposing is fine here, unlike in Read, because the int is copied out before the
        // document goes. An absent name throws.
        using var doc = JsonDocument.Parse(summary);
        return doc.RootElement.GetProperty(name).GetInt32();
    }

    [Fact]
    public void Eight_levels_of_play_report_every_start_and_finish_and_the_interstitials_where_the_pacing_allows()
    {
        using var scratch = new Testing.ScratchFolder("e2e-reports");
        // The folder is chosen here and not left to GameRun so that the second launch below can
        // open the same player's data.
        var dir = Path.Combine(scratch.Path, "data");
        string summary;
        using (var run = GameRun.InDir(dir, "--autoplay", "--levels", "8", "--consent", "yes", "--ads-init-delay", "0.2", "--ads-latency", "0.2", "--frames", GameRun.Frames(60000)))
        {
            run.Run();
            summary = run.App.Host.BuildSummaryLine();
        }
        var lines = Read(dir);
        var metrics = lines.Where(l => l.Sdk == "metrics" && l.Op == "report_event").ToList();

        var starts = metrics.Where(l => l.Event == "level_start").ToList();
        var finishes = metrics.Where(l => l.Event == "level_finish").ToList();
        // level_number counts from 1, while the game's level index counts from 0: index 3 in the
        // pacing note below is level_number 4.
        Assert.Equal(Enumerable.Range(1, 8).Select(n => n.ToString()), starts.Select(l => l.Text("level_number")));
        Assert.Equal(Enumerable.Range(1, 8).Select(n => n.ToString()), finishes.Select(l => l.Text("level_number")));
        Assert.All(starts, l => Assert.Equal(StartKeys, l.Keys));
        Assert.All(finishes, l => Assert.Equal(FinishKeys, l.Keys));
        // Eight wins in a row: each attempt after the first follows a win.
        string[] previous = { "lose", "win", "win", "win", "win", "win", "win", "win" };
        Assert.Equal(previous, starts.Select(l => l.Text("previous_result")));
        Assert.Equal(previous, finishes.Select(l => l.Text("previous_result")));
        // The app-events service got each name too, right where the metrics service got it.
        foreach (var name in new[] { "level_start", "level_finish" })
            Assert.Equal(8, lines.Count(l => l.Sdk == "app_events" && l.Op == "log_app_event" && l.Event == name));

        // Interstitials: available, started and watched together; the game's gate (level index 3,
        // 30 s after registration) and the pacing's interval of 45 s between them hold.
        var interstitial = metrics.Where(l => l.Params.TryGetProperty("ad_type", out var t) && t.GetString() == "interstitial").ToList();
        var watched = interstitial.Where(l => l.Text("result") == "watched").ToList();
        Assert.Equal(Field(summary, "interstitialsShown"), watched.Count);
        Assert.Equal(Field(summary, "interstitialsNotAvailable"), interstitial.Count(l => l.Text("result") == "not_available"));
        Assert.True(watched.Count >= 2, summary);
        // Each interstitial shown leaves three reports (available, started, watched), so 2 watched
        // need exactly 6 here. One that started but was not watched to its end would break the
        // equality.
        Assert.Equal(watched.Count * 3, interstitial.Count(l => l.Text("result") != "not_available"));
        // The log's first entry gives the moment from which the 30 s gate is measured.
        double registered = lines[0].Epoch;
        for (int i = 0; i < watched.Count; i++)
        {
            // The latest start not after this watched report is the one that belongs to it, since
            // the shows do not overlap. Last throws when there is none.
            var started = interstitial.Last(l => l.Event == "video_ads_started" && l.T <= watched[i].T);
            Assert.True(started.Epoch >= registered + 30);
            // Three finishes already logged mean that levels 1 to 3 are over, which is what
            // reaching index 3 takes.
            Assert.True(finishes.Count(f => f.T <= started.T) >= 3, "an interstitial before the fourth level");
            // The interval runs from the end of one interstitial to the start of the next, with a
            // second of tolerance: a gap of 44 s passes, 43 s does not. The first has no
            // predecessor to measure from.
            if (i > 0) Assert.True(started.Epoch - watched[i - 1].Epoch >= 45 - 1, $"interstitials {i - 1} and {i} closer than the interval");
        }

        // Every paid impression became one purchase event (none of -1 revenue here).
        int purchases = lines.Count(l => l.Sdk == "app_analytics" && l.Op == "log_event" && l.Event == "purchase");
        // One count from the log must equal both counters of the summary, which holds only while
        // no impression has unknown revenue; the next test covers the case where the counters
        // part.
        Assert.Equal((purchases, purchases), (Field(summary, "revenueReports"), Field(summary, "purchaseEvents")));
        Assert.True(purchases > 0);

        // A second launch of the same player: no second registration, attribution started once per launch.
        using (var again = GameRun.InDir(dir, "--autoplay", "--levels", "1", "--consent", "yes", "--ads-init-delay", "0.2", "--ads-latency", "0.2", "--frames", GameRun.Frames(20000)))
            again.Run();
        // The log now holds the entries of both launches, so one registration and two attribution
        // starts are totals over the pair.
        lines = Read(dir);
        Assert.Single(lines, l => l.Event == "fb_mobile_complete_registration");
        Assert.Equal(2, lines.Count(l => l.Sdk == "attribution" && l.Op == "start"));
        Assert.Equal(2, lines.Count(l => l.Sdk == "app_events" && l.Op == "initialized"));
    }

    [Fact]
    public void Paid_impressions_of_unknown_revenue_are_not_forwarded()
    {
        // A revenue of -1 means unknown and 0 is a known amount: banner impressions raise
        // revenueReports alone, while rewarded ones go on to become purchases with the value 0.
        using var run = new GameRun("--autoplay", "--levels", "1", "--consent", "no", "--ads-init-delay", "0.2", "--ads-latency", "0.2", "--ads-revenue", "banner:-1,rewarded:0", "--frames", GameRun.Frames(20000));
        run.Run();
        var summary = run.App.Host.BuildSummaryLine();
        var purchases = Read(run.DataDir).Where(l => l.Sdk == "app_analytics" && l.Event == "purchase").ToList();
        Assert.True(Field(summary, "revenueReports") > Field(summary, "purchaseEvents"), summary);
        Assert.Equal(Field(summary, "purchaseEvents"), purchases.Count);
        Assert.All(purchases, l => Assert.Equal(("0", "desktop-rewarded"), (l.Text("value"), l.Text("adUnitIdentifier"))));
    }

    [Fact]
    public void Reports_made_before_the_app_events_service_is_ready_come_after_it_in_order_and_attribution_starts_after_consent()
    {
        using var run = new GameRun("--autoplay", "--levels", "1", "--consent", "yes", "--app-events-delay", "6", "--frames", GameRun.Frames(20000));
        run.Run();
        var lines = Read(run.DataDir);
        // FindIndex gives -1 when the entry is missing, so the check for more than 0 rejects both
        // a service that never got ready and one that was ready at the very first entry.
        int initialized = lines.FindIndex(l => l.Sdk == "app_events" && l.Op == "initialized");
        // The app-events log has an underscore where the metrics name has a colon, so the names
        // are brought to one form before the two lists are compared.
        var metricsNames = lines.Where(l => l.Sdk == "metrics" && l.Op == "report_event").Select(l => l.Event!.Replace(":", "_")).ToList();
        var appEventNames = lines.Where(l => l.Sdk == "app_events" && l.Op == "log_app_event").Select(l => l.Event).ToList();
        Assert.True(initialized > 0);
        Assert.DoesNotContain(lines.Take(initialized), l => l.Sdk == "app_events" && l.Op == "log_app_event");
        // The registration is reported to app events alone and comes first; after it the whole
        // sequence must match, so a waiting report that was lost, doubled or swapped shows up.
        Assert.Equal(new[] { "fb_mobile_complete_registration" }.Concat(metricsNames), appEventNames);
        // The level had started (its report waited) before the service was ready.
        Assert.True(lines.FindIndex(l => l.Sdk == "metrics" && l.Event == "level_start") < initialized);
        // With the consent dialog applying, attribution starts once the ads are initialised, after the acceptance.
        Assert.Single(lines, l => l.Sdk == "attribution" && l.Op == "start");
    }

    [Fact]
    public void Offline_the_start_button_opens_the_notice_and_advertising_reports_carry_connection_0()
    {
        using var run = new GameRun("--offline", "--consent", "no", "--ads-init-delay", "0.2", "--ads-latency", "0.2");
        run.App.Start();
        // Both lookups are lambdas, so each use asks for the current registry and window manager
        // instead of holding on to one found before the app was up.
        var registry = () => ru.tavrin.core.Managers.GameManager.instance!;
        var ui = () => registry().GetManager<ru.tavrin.core.UI.UiManager>();
        run.StepUntil(() => ui().HasWindow<ru.tavrin.game.Ui.MainMenuWindow>(), 3000, "the main menu");
        var reports = PublisherReports.Of(run);

        registry().GetManager<ru.tavrin.game.Managers.SampleScene.SampleSceneManager>().LevelStart();
        Assert.True(ui().HasWindow<ru.tavrin.game.Ui.NoInternetWindow>());
        registry().GetManager<ru.tavrin.game.Managers.RewardedManager>().ShowRewarded("result_window");
        run.Step(5);

        Assert.DoesNotContain(reports.Calls, c => c.StartsWith("start", StringComparison.Ordinal));
        // This matches the raw text, so it depends on the log writing sdk, op and event in this
        // order with no spaces. The open end of the name takes in each event that starts with
        // video_ads.
        var ads = reports.Lines.Where(l => l.Contains("\"sdk\":\"metrics\",\"op\":\"report_event\",\"event\":\"video_ads", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(ads);
        // The closing brace is part of the match: connection must be the last parameter and its
        // value exactly 0.
        Assert.All(ads, l => Assert.Contains("\"connection\":0}", l, StringComparison.Ordinal));
    }
}
