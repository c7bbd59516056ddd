using System.Text.Json;
using Engine;
using Sdk;
using Sdk.AppAnalytics;
using Sdk.AppEvents;
using Sdk.Attribution;
using Sdk.Events;
using Sdk.Haptics;
using Sdk.Metrics;

namespace Testing;

/// <summary>
/// The analytics and haptics stand-ins installed in one runtime's outside services, writing their
/// events log into memory, with readers of what each service received. Make it on the test's
/// thread after its host.
/// </summary>
public sealed class AnalyticsStandIns : IDisposable
{
    private readonly List<string> _lines = new();

    public AnalyticsStandIns(EngineRuntime runtime, double appEventsInitDelay = 0.5, DependencyStatus dependencies = DependencyStatus.Available)
    {
        Events = new SdkEventLog(() => Time.GameTime, () => Time.Epoch);
        Events.AddSink(line =>
        {
            lock (_lines) _lines.Add(line);
        });
        var services = SdkServices.Of(runtime);
        AppEvents = new AppEventsStandIn(Events, services.Callbacks.Post, appEventsInitDelay);
        Attribution = new AttributionStandIn(Events);
        AppAnalytics = new AppAnalyticsStandIn(Events, dependencies);
        services.Install<IAppEvents>(AppEvents);
        services.Install<IAttribution>(Attribution);
        services.Install<IMobileMetrics>(new MobileMetricsStandIn(Events));
        services.Install<IAppAnalytics>(AppAnalytics);
        services.Install<IHaptics>(new HapticsStandIn(Events));
    }

    public SdkEventLog Events { get; }

    public AppEventsStandIn AppEvents { get; }

    public AttributionStandIn Attribution { get; }

    public AppAnalyticsStandIn AppAnalytics { get; }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines) return _lines.ToArray();
        }
    }

    /// <summary>The calls <paramref name="sdk"/> received, as "op params" or "op event params" with the parameters' JSON text.</summary>
    public List<string> Calls(string sdk) => Lines.Select(Parse).Where(c => c.Sdk == sdk).Select(c => c.ToString()).ToList();

    /// <summary>The mobile-metrics reports (the publisher's events as sent): "event params".</summary>
    public List<string> Reports() => Lines.Select(Parse).Where(c => c.Sdk == MobileMetricsStandIn.SDK && c.Op == "report_event").Select(c => c.Event + " " + c.Params).ToList();

    public static Call Parse(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        return new Call(root.GetProperty("sdk").GetString()!, root.GetProperty("op").GetString()!,
            root.GetProperty("event").GetString(), root.GetProperty("params").GetRawText(), root.GetProperty("t").GetDouble());
    }

    public void Dispose() => Events.Dispose();

    /// <summary>One line of the events log.</summary>
    public readonly record struct Call(string Sdk, string Op, string? Event, string Params, double T)
    {
        public override string ToString() => Event == null ? $"{Op} {Params}" : $"{Op} {Event} {Params}";
    }
}
