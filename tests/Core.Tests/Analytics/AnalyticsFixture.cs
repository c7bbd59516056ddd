using System.Text.Json;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using ru.tavrin.core.Analytics;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Managers;
using Sdk;
using Sdk.AppAnalytics;
using Sdk.AppEvents;
using Sdk.Attribution;
using Sdk.Events;
using Sdk.Haptics;
using Sdk.Metrics;

namespace Core.Tests.Analytics;

/// <summary>
/// A fresh headless runtime whose analytics stand-ins write into <see cref="Lines"/>, with a
/// registry holding static data and, on request, the analytics hub (its senders initialised),
/// the user data and the persistence manager, in start-up order.
/// </summary>
internal sealed class AnalyticsFixture : IDisposable
{
    public const uint START_EPOCH = 1_700_000_000;

    private readonly List<string> _lines = new();

    public AnalyticsFixture(
        string staticJson = "{}", double appEventsInitDelay = 0.5, DependencyStatus dependencies = DependencyStatus.Available,
        string? dataDirectory = null, bool hub = true)
    {
        Host = new HeadlessHost(new HostOptions { Headless = true, Epoch = START_EPOCH, DataDirectory = dataDirectory });
        Log.ClearMemory();
        if (GameManager.instance is { } stale) GameObject.DestroyImmediate(stale.GameObject);
        Events = new SdkEventLog(() => Time.GameTime, () => Time.Epoch);
        Events.AddSink(line =>
        {
            lock (_lines) _lines.Add(line);
        });
        Services = SdkServices.Of(Host.Runtime);
        AppEvents = new AppEventsStandIn(Events, Services.Callbacks.Post, appEventsInitDelay);
        Attribution = new AttributionStandIn(Events);
        AppAnalytics = new AppAnalyticsStandIn(Events, dependencies);
        Services.Install<IAppEvents>(AppEvents);
        Services.Install<IAttribution>(Attribution);
        Services.Install<IMobileMetrics>(new MobileMetricsStandIn(Events));
        Services.Install<IAppAnalytics>(AppAnalytics);
        Services.Install<IHaptics>(new HapticsStandIn(Events));
        Registry = new GameObject("registry").AddComponent<GameManager>();
        StaticData = StaticDataContainer.Parse<StaticDataContainer>(staticJson, "test.json");
        Registry.AddManager(StaticData);
        if (hub) StartHub();
    }

    public HeadlessHost Host { get; }

    public SdkEventLog Events { get; }

    public SdkServices Services { get; }

    public AppEventsStandIn AppEvents { get; }

    public AttributionStandIn Attribution { get; }

    public AppAnalyticsStandIn AppAnalytics { get; }

    public GameManager Registry { get; }

    public StaticDataContainer StaticData { get; }

    public AnalyticsManager? Hub { get; private set; }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines) return _lines.ToArray();
        }
    }

    public AnalyticsManager StartHub()
    {
        Hub = Registry.AddManager<AnalyticsManager>();
        // The app-analytics check continues on a worker thread; its line is in before a test looks.
        Hub.Managers.OfType<FirebaseAnalyticsManager>().Single().DependencyCheck!.Wait();
        return Hub;
    }

    /// <summary>Adds the user data and the persistence manager (which loads or first-initialises the user).</summary>
    public ServerManager StartServer()
    {
        Registry.AddManager<ChestsManager>();
        Registry.AddManager(new DynamicDataContainer());
        return Registry.AddManager<ServerManager>();
    }

    /// <summary>Moves the epoch clock to <paramref name="epoch"/> without running frames.</summary>
    public void SetEpoch(double epoch) => Host.Runtime.SetEpochStart(epoch);

    /// <summary>The lines of <paramref name="sdk"/>, as "op event params" with the parameters' JSON text.</summary>
    public List<string> Calls(string sdk) => Lines.Select(Parse).Where(c => c.Sdk == sdk).Select(c => c.ToString()).ToList();

    /// <summary>The mobile-metrics reports: event name and parameters' JSON text.</summary>
    public List<string> Reports() => Lines.Select(Parse).Where(c => c.Sdk == MobileMetricsStandIn.SDK && c.Op == "report_event").Select(c => c.Event + " " + c.Params).ToList();

    public static Call Parse(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        return new Call(root.GetProperty("sdk").GetString()!, root.GetProperty("op").GetString()!,
            root.GetProperty("event").GetString(), root.GetProperty("params").GetRawText(), root.GetProperty("t").GetDouble());
    }

    public void Dispose()
    {
        GameObject.DestroyImmediate(Registry.GameObject);
        Events.Dispose();
        Host.Dispose();
    }

    internal readonly record struct Call(string Sdk, string Op, string? Event, string Params, double T)
    {
        public override string ToString() => Event == null ? $"{Op} {Params}" : $"{Op} {Event} {Params}";
    }
}
