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
internal sealed class AnalyticsFixture : RegistryScene
{
    public AnalyticsFixture(
        string staticJson = "{}", double appEventsInitDelay = 0.5, DependencyStatus dependencies = DependencyStatus.Available,
        string? dataDirectory = null, bool hub = true)
        : base(Options(dataDirectory))
    {
        Log.ClearMemory();
        StandIns = InstallAnalytics(appEventsInitDelay, dependencies);
        StaticData = AddStaticData<StaticDataContainer>(staticJson);
        if (hub) StartHub();
    }

    public AnalyticsStandIns StandIns { get; }

    public StaticDataContainer StaticData { get; }

    public AnalyticsManager? Hub { get; private set; }

    public IReadOnlyList<string> Lines => StandIns.Lines;

    public AnalyticsManager StartHub()
    {
        Hub = Add<AnalyticsManager>();
        // The app-analytics check continues on a worker thread; its line is in before a test looks.
        Hub.Managers.OfType<FirebaseAnalyticsManager>().Single().DependencyCheck!.Wait();
        return Hub;
    }

    /// <summary>Adds the user data and the persistence manager (which loads or first-initialises the user).</summary>
    public ServerManager StartServer()
    {
        Add<ChestsManager>();
        Add(new DynamicDataContainer());
        return Add<ServerManager>();
    }

    public List<string> Calls(string sdk) => StandIns.Calls(sdk);

    public List<string> Reports() => StandIns.Reports();
}
