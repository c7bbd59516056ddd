using System.Globalization;
using System.Text.Json;
using Sdk.Events;

namespace EndToEnd.Tests.Level;

/// <summary>
/// The publisher's reports of a run, read from its events log as the mobile-metrics service got
/// them and written short for comparing: "start INDEX ATTEMPTS LEVEL", "fail INDEX ATTEMPTS LEVEL
/// PROGRESS", "complete INDEX ATTEMPTS LEVEL", "interstitial PLACEMENT" and "rewarded PLACEMENT"
/// (an availability report), "rate REASON STARS". Lines are kept whole too.
/// </summary>
internal sealed class PublisherReports
{
    private readonly List<string> _calls = new();
    private readonly List<string> _lines = new();

    private PublisherReports(SdkEventLog events) => events.AddSink(OnLine);

    public static PublisherReports Of(GameRun run) => new(run.App.Services.Events ?? throw new InvalidOperationException("the run has no events log"));

    public List<string> Calls
    {
        get
        {
            lock (_calls) return _calls.ToList();
        }
    }

    public List<string> Lines
    {
        get
        {
            lock (_calls) return _lines.ToList();
        }
    }

    private void OnLine(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        string? call = null;
        if (root.GetProperty("sdk").GetString() == "metrics" && root.GetProperty("op").GetString() == "report_event")
            call = Short(root.GetProperty("event").GetString()!, root.GetProperty("params"));
        lock (_calls)
        {
            _lines.Add(line);
            if (call != null) _calls.Add(call);
        }
    }

    private static string? Short(string name, JsonElement p)
    {
        string S(string key) => p.GetProperty(key).ToString();
        string Index() => (p.GetProperty("level_number").GetInt32() - 1).ToString(CultureInfo.InvariantCulture);
        return name switch
        {
            "level_start" => $"start {Index()} {S("level_count")} {S("level_name")}",
            "level_finish" when S("result") == "lose" => $"fail {Index()} {S("level_count")} {S("level_name")} {S("progress")}",
            "level_finish" => $"complete {Index()} {S("level_count")} {S("level_name")}",
            "video_ads_available" => $"{S("ad_type")} {S("placement")}",
            "rate_us" => $"rate {S("show_reason")} {S("rate_result")}",
            _ => null,
        };
    }
}
