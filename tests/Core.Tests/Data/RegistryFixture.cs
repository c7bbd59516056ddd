using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using ru.tavrin.core.Data.Chests;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Managers;

namespace Core.Tests.Data;

/// <summary>
/// A fresh headless runtime with a registry holding static data read from <c>staticJson</c>, the
/// chests manager and a dynamic container, in start-up order. With a data folder the store lives
/// there (prefs.json); without one it is in memory. The persistence manager is started on request.
/// </summary>
internal sealed class RegistryFixture : Testing.HeadlessScene
{
    public const uint START_EPOCH = 1_700_000_000;

    public RegistryFixture(string staticJson = "{}", string? dataDirectory = null)
        : base(new HostOptions { Headless = true, Epoch = START_EPOCH, DataDirectory = dataDirectory })
    {
        Registry = new GameObject("registry").AddComponent<GameManager>();
        StaticData = StaticDataContainer.Parse<StaticDataContainer>(staticJson, "test.json");
        Registry.AddManager(StaticData);
        Chests = Registry.AddManager<ChestsManager>();
        Data = new DynamicDataContainer();
        Registry.AddManager(Data);
        EndStartUpNow();
    }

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

    public override void Dispose()
    {
        GameObject.DestroyImmediate(Registry.GameObject);
        base.Dispose();
    }
}
