using Engine.Diagnostics;
using ru.tavrin.core.Analytics;
using ru.tavrin.core.Managers;
using Sdk.AppAnalytics;
using Testing;

namespace Core.Tests.Analytics;

public sealed class AnalyticsManagerTests
{
    [Fact]
    public void Senders_are_made_and_initialised_in_their_order_and_each_service_gets_its_form_of_an_event()
    {
        // A delay of 0 lets the app events service become ready within the two frames stepped
        // below, before the event is sent.
        using var f = new AnalyticsFixture(appEventsInitDelay: 0);
        Assert.Equal(
            new[] { typeof(FacebookAnalyticsManager), typeof(AppsflyerAnalyticsManager), typeof(AppmetricaAnalyticsManager), typeof(FirebaseAnalyticsManager) },
            f.Hub!.Managers.Select(m => m.GetType()));
        f.Host.Step(2);
        // The colons show the two forms of a name: app events receives share_replay_started, while
        // metrics receives the text unchanged.
        f.Hub.SendEvent(new AnalyticsEvent("share:replay:started", null));
        f.Host.Step(1);

        Assert.Equal(new[] { "init {}", "initialized {}", "activate_app {}", "log_app_event share_replay_started {}" }, f.Calls("app_events"));
        Assert.Equal(new[] { "report_event share:replay:started {}", "send_events_buffer {}" }, f.Calls("metrics"));
        Assert.Equal(new[] { "init {\"dev_key\":\"missing\",\"app_id\":null}", "start {}" }, f.Calls("attribution"));
        Assert.Equal(new[] { "check_dependencies {\"status\":\"Available\"}", "set_collection_enabled {\"enabled\":true}" }, f.Calls("app_analytics"));
        Assert.True(f.StandIns.AppAnalytics.CollectionEnabled);
    }

    [Fact]
    public void Reports_made_before_the_app_events_service_is_ready_all_go_out_in_order_at_the_first_frame_end_after_it()
    {
        // The half second outlasts the three frames stepped below, so the reports made before and
        // after them must all be held.
        using var f = new AnalyticsFixture(appEventsInitDelay: 0.5);
        var hub = f.Hub!;
        hub.SendEvent(new AnalyticsEvent("level_start", new OrderedDictionary<string, object> { { "level", 1 } }));
        hub.SendRegistrationCompleted();
        f.Host.Step(3);
        hub.SendEvent(new AnalyticsEvent("a:b", null));
        hub.SendTutorialCompleted();
        hub.SendProgressionEvent(new AnalyticsProgressionEvent("progress", null));
        Assert.Equal(new[] { "init {}" }, f.Calls("app_events"));

        f.Host.StepSeconds(1);
        // The lines are parsed here rather than read through Calls because the check on a shared
        // frame needs the time T of a call.
        var lines = f.Lines.Select(AnalyticsStandIns.Parse).Where(c => c.Sdk == "app_events").ToList();
        // The level parameter does not reach app events, which logs level_start with empty
        // arguments, whereas metrics reports it with level 1.
        Assert.Equal(
            new[] { "init {}", "initialized {}", "activate_app {}", "log_app_event level_start {}", "log_app_event fb_mobile_complete_registration {}", "log_app_event a_b {}", "log_app_event fb_mobile_tutorial_completion {}" },
            lines.Select(c => c.ToString()));
        // All held reports went out within the frame the service became ready in.
        Assert.Single(lines.Skip(1).Select(c => c.T).Distinct());
        // The mobile-metrics service never waits; the progression channel reaches no service.
        Assert.Equal(new[] { "level_start {\"level\":1}", "a:b {}" }, f.Reports());
    }

    [Fact]
    public void Pausing_calls_nothing_and_resuming_activates_the_app_again()
    {
        using var f = new AnalyticsFixture(appEventsInitDelay: 0);
        f.Host.Step(2);
        int before = f.Lines.Count;
        f.Host.Runtime.NotifyApplicationPause(true);
        Assert.Equal(before, f.Lines.Count);
        f.Host.Runtime.NotifyApplicationPause(false);
        Assert.Equal("activate_app {}", f.Calls("app_events")[^1]);
        // One more line over all services together, so resuming touches app events and nothing
        // else.
        Assert.Equal(before + 1, f.Lines.Count);
    }

    [Fact]
    public void A_failed_dependency_check_logs_its_status_and_leaves_collection_off()
    {
        // With this status the start-up stops after check_dependencies, and no
        // set_collection_enabled call follows it.
        using var f = new AnalyticsFixture(dependencies: DependencyStatus.UnavailableMissing);
        f.Host.Step(1);
        Assert.Contains(Log.Lines, l => l.Message == "Could not resolve all Firebase dependencies: UnavailableMissing");
        Assert.Equal(new[] { "check_dependencies {\"status\":\"UnavailableMissing\"}" }, f.Calls("app_analytics"));
        Assert.False(f.StandIns.AppAnalytics.CollectionEnabled);
    }

    [Fact]
    public void The_developer_key_reaches_the_attribution_service_but_never_the_log_in_clear()
    {
        const string key = "Zq8-secret-key-123";
        using var f = new AnalyticsFixture("""{"AnalyticsParams":{"Appsflyer":{"DevKey":"KEY"}}}""".Replace("KEY", key, StringComparison.Ordinal));
        Assert.True(f.StandIns.Attribution.Started);
        // The log carries the length of the key, 18 characters, in place of its text.
        Assert.Equal("init {\"dev_key\":\"set (18 characters)\",\"app_id\":null}", f.Calls("attribution")[0]);
        Assert.DoesNotContain(f.Lines, l => l.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void The_registration_report_goes_out_on_the_first_start_only()
    {
        using var scratch = new Testing.ScratchFolder("analytics-registration");
        // Both starts share this folder, so the second one can find what the first one stored.
        var dir = Path.Combine(scratch.Path, "data");
        for (int start = 0; start < 2; start++)
        {
            using var f = new AnalyticsFixture(appEventsInitDelay: 0, dataDirectory: dir);
            f.StartServer();
            f.Host.Step(5);
            int expected = start == 0 ? 1 : 0;
            Assert.Equal(expected, f.Calls("app_events").Count(c => c == "log_app_event fb_mobile_complete_registration {}"));
            // The save has to come before the fixture is disposed at the end of the pass, because
            // the next pass relies on the stored state to expect 0 reports.
            GameManager.instance!.GetManager<ServerManager>().ForceSave();
        }
    }
}
