using App;
using Testing;

namespace EndToEnd.Tests;

/// <summary>The logs never stop the game: a log.txt and an events.jsonl that cannot be written cost their lines only, and the summary counts them.</summary>
public sealed class UnwritableLogsTests
{
    [Fact]
    public void A_folder_in_place_of_each_log_costs_only_their_lines()
    {
        using var folder = new ScratchFolder("e2e-unwritable-logs");
        Directory.CreateDirectory(Path.Combine(folder.Path, "log.txt"));
        Directory.CreateDirectory(Path.Combine(folder.Path, "events.jsonl"));
        using var app = new GameApp(CommandLine.Parse(["--headless", "--frames", "300", "--consent", "no", "--ads-init-delay", "0", "--data-dir", folder.Path]));
        app.Run();

        Assert.Null(app.Host.Fault);
        Assert.Equal(300, app.Host.Statistics.Frames);
        string summary = app.Host.BuildSummaryLine();
        Assert.Matches("\"logLinesDropped\":[1-9]", summary);
        Assert.Matches("\"eventLinesDropped\":[1-9]", summary);
        Assert.True(File.Exists(Path.Combine(folder.Path, "prefs.json")), "the store is saved as ever");
    }
}
