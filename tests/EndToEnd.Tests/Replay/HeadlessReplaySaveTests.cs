/*
 * Lets autoplay finish two levels with GIF saving on, then compares three records of the same
 * saves: the event log, the GIF files on disk and the counts in the run's summary line.
 */
using System.Text.Json;
using EndToEnd.Tests.Level;
using Sdk.Events;

namespace EndToEnd.Tests.Replay;

/// <summary>The replay GIF flow in a headless run: the recorder fed with stand-in pictures, a save at every level end.</summary>
public sealed class HeadlessReplaySaveTests
{
    [Fact]
    public void Every_level_end_saves_a_gif_and_reports_a_save_never_a_share()
    {
        using var scratch = new Testing.ScratchFolder("e2e-replay-save");
        var dir = Path.Combine(scratch.Path, "data");
        string summary;
        using (var run = GameRun.InDir(dir, "--autoplay", "--levels", "2", "--save-gif", "--frames", GameRun.Frames(20000)))
        {
            run.Run();
            // The summary is built while the app is still alive; the files are read only after it
            // has been disposed.
            summary = run.App.Host.BuildSummaryLine();
        }
        // Each log line is a JSON object of its own. GetProperty throws on a missing name, so "op"
        // is read only from metrics lines and "event" only from reported events.
        var events = File.ReadAllLines(Path.Combine(dir, SdkEventLog.FILE_NAME))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("sdk").GetString() == "metrics" && e.GetProperty("op").GetString() == "report_event")
            .Select(e => e.GetProperty("event").GetString()!)
            .Where(n => n.Contains("replay", StringComparison.Ordinal))
            .ToList();

        // The whole ordered list is compared, so a share, a failure or a second save starting
        // before the first completed would break it as well.
        Assert.Equal(new[] { "replay:save:started", "replay:save:completed", "replay:save:started", "replay:save:completed" }, events);
        Assert.Equal(2, Directory.GetFiles(dir, "*.gif", SearchOption.AllDirectories).Length);
        using var doc = JsonDocument.Parse(summary);
        Assert.Equal((2, 0), (doc.RootElement.GetProperty("gifsSaved").GetInt32(), doc.RootElement.GetProperty("gifsFailed").GetInt32()));
    }
}
