using System.Text.Json;
using Engine;
using Engine.Hosting;
using Sdk.AppEvents;
using Sdk.Events;

namespace Sdk.Tests.Events;

public sealed class SdkEventLogTests
{
    [Fact]
    public void A_line_holds_the_times_the_call_and_the_values_in_the_order_given_escaped_as_json()
    {
        using var host = new HeadlessHost(new HostOptions { Epoch = 1_700_000_000 });
        // 30 frames of 1/60 s make t 0.5, and the epoch becomes 1700000000 + 0.5.
        host.Step(30);
        var lines = new List<string>();
        using var log = new SdkEventLog(() => Time.GameTime, () => Time.Epoch);
        log.AddSink(lines.Add);

        // The keys are deliberately out of alphabetical order, so sorting them would fail the
        // test; 4000000000 exceeds int.MaxValue, so it must be written as unsigned.
        log.Write("metrics", "report_event", "a:b", new KeyValuePair<string, object?>[]
        {
            new("z", 1), new("a", "quote \" and \\ and \n"), new("u", 4_000_000_000u), new("d", 0.5), new("none", null), new("flag", true),
        });
        log.Write("haptics", "stop_all");

        // In the raw literal the backslashes are real characters, so this compares the JSON
        // escapes themselves, not the decoded text.
        Assert.Equal(
            """{"t":0.5,"epoch":1700000000.5,"sdk":"metrics","op":"report_event","event":"a:b","params":{"z":1,"a":"quote \" and \\ and \n","u":4000000000,"d":0.5,"none":null,"flag":true}}""",
            lines[0]);
        Assert.Equal("""{"t":0.5,"epoch":1700000000.5,"sdk":"haptics","op":"stop_all","event":null,"params":{}}""", lines[1]);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Lines_written_from_many_threads_stay_whole_and_a_worker_line_carries_the_last_main_thread_time()
    {
        using var host = new HeadlessHost();
        host.Step(60);
        using var scratch = new Testing.ScratchFolder("events");
        string path = Path.Combine(scratch.Path, "events.jsonl");
        // The inner scope disposes this log before the second one opens the same path.
        using (var log = new SdkEventLog(() => Time.GameTime, () => Time.Epoch))
        {
            log.AppendToFile(path);
            log.Write("main", "before");
            Parallel.For(0, 8, worker =>
            {
                for (int i = 0; i < 250; i++)
                    log.Write("worker", "call", null, new KeyValuePair<string, object?>[] { new("worker", worker), new("i", i) });
            });
        }
        // A second log on the same file appends (a later launch of the same player).
        using (var again = new SdkEventLog(() => Time.GameTime, () => Time.Epoch))
        {
            again.AppendToFile(path);
            again.Write("main", "after");
        }

        var lines = File.ReadAllLines(path);
        // One "before", 8 workers × 250 calls and one "after" make 2002; a lost line or a
        // truncated file changes the count.
        Assert.Equal(2002, lines.Length);
        var parsed = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(("before", "after"), (parsed[0].GetProperty("op").GetString(), parsed[^1].GetProperty("op").GetString()));
        Assert.All(parsed.Skip(1).Take(2000), p => Assert.Equal(1.0, p.GetProperty("t").GetDouble()));
        // Each worker's own calls keep their order.
        for (int worker = 0; worker < 8; worker++)
        {
            // Lines of different workers may interleave, so the order is checked per worker only.
            var mine = parsed.Where(p => p.GetProperty("sdk").GetString() == "worker" && p.GetProperty("params").GetProperty("worker").GetInt32() == worker)
                .Select(p => p.GetProperty("params").GetProperty("i").GetInt32());
            Assert.Equal(Enumerable.Range(0, 250), mine);
        }
    }

    [Fact]
    public void The_app_events_service_becomes_ready_after_its_delay_and_completes_every_waiting_init_on_a_later_frame()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        using var log = new SdkEventLog(() => Time.GameTime, () => Time.Epoch);
        log.AddSink(lines.Add);
        var appEvents = new AppEventsStandIn(log, SdkServices.Of(host.Runtime).Callbacks.Post, 0.5);
        int completions = 0;
        appEvents.Init(() => completions++);
        appEvents.Init(() => completions++);

        host.StepSeconds(0.45);
        Assert.False(appEvents.IsInitialized);
        // 0.45 + 0.1 = 0.55 s passes the 0.5 s delay.
        host.StepSeconds(0.1);
        Assert.True(appEvents.IsInitialized);
        Assert.Equal(2, completions);
        appEvents.Init(() => completions++);
        // Even when already initialised, the callback is posted rather than run inside Init, so
        // the count stays 2 until the next frame.
        Assert.Equal(2, completions);
        host.Step();
        Assert.Equal(3, completions);
        Assert.Equal(new[] { "init", "init", "initialized", "init" }, lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("op").GetString()));
    }
}
