using Engine;
using Engine.Assets;
using Engine.Diagnostics;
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

    public static void Build()
    {
        var human = Assets.Load<GameObject>(HUMAN_PREFAB);
        if (human != null) GameObject.Instantiate(human).Name = "Human";
        else Log.Warning($"The game scene has no character: no prefab at {HUMAN_PREFAB}");
    }
}
