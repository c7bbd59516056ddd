using Engine;
using Engine.Assets;
using ru.tavrin.game.Managers.SampleScene;

namespace App.SceneBuilders;

/// <summary>
/// The game scene's own object that the level flow looks up by name: the player character
/// ("Human", from "Prefabs/Human"), built with the scene. The effects the level flow shows are
/// copied from their prefabs straight, once per run, so they are only read ahead here.
/// </summary>
public static class GameSceneObjects
{
    public const string HUMAN_PREFAB = "Prefabs/Human";

    /// <summary>
    /// Reads the character's and the effects' prefabs into the asset cache, then builds the
    /// character once into the scene now loading (the preloader) and destroys it at once, leaving
    /// the random sequence as it was: the first use of everything its build runs (the copy of its
    /// component types, its body and ragdoll in the physics) is paid here, while the player waits
    /// anyway, so the game scene's first load costs what every later one does.
    /// </summary>
    public static void Preload()
    {
        Assets.Load<GameObject>(SampleSceneManager.TEXT_EFFECT_PREFAB);
        Assets.Load<GameObject>(SampleSceneManager.GROUND_EFFECT_PREFAB);
        GameRandom.RunAndRewind(static () =>
        {
            var scene = SceneManager.GetActiveScene();
            int before = scene.RootCount;
            Build();
            var roots = scene.GetRootGameObjects();
            for (int i = roots.Count - 1; i >= before; i--) GameObject.DestroyImmediate(roots[i]);
        });
    }

    /// <exception cref="AssetLoadException">The character's prefab is missing: the game cannot be played without it.</exception>
    public static void Build()
    {
        var human = Assets.Load<GameObject>(HUMAN_PREFAB)
            ?? throw new AssetLoadException($"{Path.Combine(Assets.Root, HUMAN_PREFAB)}.json: missing; the game scene's character \"Human\" is built from it ({nameof(GameSceneObjects)}.{nameof(HUMAN_PREFAB)} in the app)");
        GameObject.Instantiate(human).Name = "Human";
    }
}
