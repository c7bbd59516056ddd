using Engine;
using Engine.Hosting;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Data;

namespace Game.Tests.Data;

/// <summary>A fresh headless runtime with the game's static data (the real asset by default), the chests manager and the game's user data.</summary>
internal sealed class GameRegistryFixture : Testing.RegistryScene
{
    public GameRegistryFixture(string? staticJson = null)
        : base(new HostOptions { Headless = true })
    {
        StaticData = staticJson == null ? LoadStaticData<GameStaticDataContainer>("StaticData") : AddStaticData<GameStaticDataContainer>(staticJson);
        Chests = Add<ChestsManager>();
        Data = Add(new GameDynamicDataContainer());
        EndStartUpNow();
    }

    public GameStaticDataContainer StaticData { get; }

    public ChestsManager Chests { get; }

    public GameDynamicDataContainer Data { get; }
}
