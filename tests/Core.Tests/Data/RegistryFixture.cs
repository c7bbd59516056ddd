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
internal sealed class RegistryFixture : Testing.RegistryScene
{
    public RegistryFixture(string staticJson = "{}", string? dataDirectory = null)
        : base(Options(dataDirectory))
    {
        StaticData = AddStaticData<StaticDataContainer>(staticJson);
        Chests = Add<ChestsManager>();
        Data = Add(new DynamicDataContainer());
        EndStartUpNow();
    }

    public StaticDataContainer StaticData { get; }

    public ChestsManager Chests { get; }

    public DynamicDataContainer Data { get; }

    public UserData User => Data.God;

    public ServerManager StartServer() => Add<ServerManager>();

    public ChestStaticData Chest(string ident) =>
        StaticData.GetChestByIdent(ident) ?? throw new ArgumentException("no chest " + ident);
}
