/*
 * Builds a game registry in the constructor and exposes its parts to the tests. Static data is
 * added first, then the chests manager, then the user data, and start-up is ended last. Passing
 * JSON replaces the asset, and parse errors then begin with "test.json".
 */
using Engine;
using Engine.Hosting;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Data;

namespace Game.Tests.Data;

/// <summary>A fresh headless runtime with the game's static data (the real asset by default), the chests manager and the game's user data.</summary>
internal sealed class GameRegistryFixture : Testing.HeadlessScene
{
    public GameRegistryFixture(string? staticJson = null)
    {
        Registry = new GameObject("registry").AddComponent<GameManager>();
        StaticData = staticJson == null
            ? StaticDataContainer.Load<GameStaticDataContainer>("StaticData")
            : StaticDataContainer.Parse<GameStaticDataContainer>(staticJson, "test.json");
        Registry.AddManager(StaticData);
        Chests = Registry.AddManager<ChestsManager>();
        // Only created and added here; a test that needs a set-up user calls FirstInit and then
        // Init itself.
        Data = new GameDynamicDataContainer();
        Registry.AddManager(Data);
        EndStartUpNow();
    }

    public GameManager Registry { get; }

    public GameStaticDataContainer StaticData { get; }

    public ChestsManager Chests { get; }

    public GameDynamicDataContainer Data { get; }

    public override void Dispose()
    {
        // Destroyed while the base class's runtime still exists.
        GameObject.DestroyImmediate(Registry.GameObject);
        base.Dispose();
    }
}
