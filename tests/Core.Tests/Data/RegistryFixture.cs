using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Managers;

namespace Core.Tests.Data;

/// <summary>
/// A fresh headless runtime with a registry holding static data read from <c>staticJson</c>, the
/// chests manager and a dynamic container, in start-up order. With a data folder the store lives
/// there (prefs.json); without one it is in memory. The persistence manager is started on request.
/// </summary>
internal sealed class RegistryFixture : IDisposable
{
    public const uint START_EPOCH = 1_700_000_000;

    public RegistryFixture(string staticJson = "{}", string? dataDirectory = null)
    {
        Host = new HeadlessHost(new HostOptions { Headless = true, Epoch = START_EPOCH, DataDirectory = dataDirectory });
        Log.ClearMemory();
        // A registry left by an earlier test would make this one remove itself as the second.
        if (GameManager.instance is { } stale) GameObject.DestroyImmediate(stale.GameObject);
        Registry = new GameObject("registry").AddComponent<GameManager>();
        StaticData = StaticDataContainer.Parse<StaticDataContainer>(staticJson, "test.json");
        Registry.AddManager(StaticData);
        Chests = Registry.AddManager<ChestsManager>();
        Data = new DynamicDataContainer();
        Registry.AddManager(Data);
    }

    public HeadlessHost Host { get; }

    public GameManager Registry { get; }

    public StaticDataContainer StaticData { get; }

    public ChestsManager Chests { get; }

    public DynamicDataContainer Data { get; }

    public UserData User => Data.God;

    public ServerManager StartServer() => Registry.AddManager<ServerManager>();

    /// <summary>Moves the epoch clock to <paramref name="epoch"/> without running frames.</summary>
    public void SetEpoch(double epoch) => Host.Runtime.SetEpochStart(epoch);

    public ru.tavrin.core.Data.Chests.ChestStaticData Chest(string ident) =>
        StaticData.GetChestByIdent(ident) ?? throw new ArgumentException("no chest " + ident);

    public void Dispose()
    {
        GameObject.DestroyImmediate(Registry.GameObject);
        Host.Dispose();
    }
}
