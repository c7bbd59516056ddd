using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using ru.tavrin.core.Analytics;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Managers;
using Sdk.AppAnalytics;
using Testing;

namespace Core.Tests.Analytics;

/// <summary>
/// A fresh headless runtime whose analytics stand-ins write into memory, with a registry holding
/// static data and, on request, the analytics hub (its senders initialised), the user data and
/// the persistence manager, in start-up order.
/// </summary>
internal sealed class AnalyticsFixture : IDisposable
{
    public const uint START_EPOCH = 1_700_000_000;

    public AnalyticsFixture(
        string staticJson = "{}", double appEventsInitDelay = 0.5, DependencyStatus dependencies = DependencyStatus.Available,
        string? dataDirectory = null, bool hub = true)
    {
        Host = new HeadlessHost(new HostOptions { Headless = true, Epoch = START_EPOCH, DataDirectory = dataDirectory });
        Log.ClearMemory();
        if (GameManager.instance is { } stale) GameObject.DestroyImmediate(stale.GameObject);
        StandIns = new AnalyticsStandIns(Host.Runtime, appEventsInitDelay, dependencies);
        Registry = new GameObject("registry").AddComponent<GameManager>();
        StaticData = StaticDataContainer.Parse<StaticDataContainer>(staticJson, "test.json");
        Registry.AddManager(StaticData);
        if (hub) StartHub();
    }

    public HeadlessHost Host { get; }

    public AnalyticsStandIns StandIns { get; }

    public GameManager Registry { get; }

    public StaticDataContainer StaticData { get; }

    public AnalyticsManager? Hub { get; private set; }

    public IReadOnlyList<string> Lines => StandIns.Lines;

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

    public List<string> Calls(string sdk) => StandIns.Calls(sdk);

    public List<string> Reports() => StandIns.Reports();

    public void Dispose()
    {
        GameObject.DestroyImmediate(Registry.GameObject);
        StandIns.Dispose();
        Host.Dispose();
    }
}
