using Engine;
using Engine.Assets;
using Engine.Diagnostics;

namespace App.SceneBuilders;

/// <summary>
/// The game scene's own objects that the level flow looks up by name: the player character
/// ("Human", from "Prefabs/Human") and the templates of the effects it copies ("TextEffect",
/// "GroundEffect", inactive). Built with the scene.
/// </summary>
public static class GameSceneObjects
{
    public const string HUMAN_PREFAB = "Prefabs/Human";
    public const string TEXT_EFFECT_PREFAB = "Prefabs/Effects/TextEffect";
    public const string GROUND_EFFECT_PREFAB = "Prefabs/Effects/GroundEffect";

    /// <summary>Reads the character's and the effects' prefabs into the asset cache, so the game scene's load only copies them.</summary>
    public static void Preload()
    {
        Assets.Load<GameObject>(HUMAN_PREFAB);
        Assets.Load<GameObject>(TEXT_EFFECT_PREFAB);
        Assets.Load<GameObject>(GROUND_EFFECT_PREFAB);
    }

    public static void Build()
    {
        var human = Assets.Load<GameObject>(HUMAN_PREFAB);
        if (human != null) GameObject.Instantiate(human).Name = "Human";
        else Log.Warning($"The game scene has no character: no prefab at {HUMAN_PREFAB}");
        AddTemplate("TextEffect", TEXT_EFFECT_PREFAB);
        AddTemplate("GroundEffect", GROUND_EFFECT_PREFAB);
    }

    // Made under an inactive holder, so the template never runs (an effect starts when a copy is activated).
    private static void AddTemplate(string name, string prefab)
    {
        var template = Assets.Load<GameObject>(prefab);
        if (template == null) return;
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var copy = GameObject.Instantiate(template, holder.Transform);
        copy.Name = name;
        copy.SetActive(false);
        copy.Transform.SetParent(null, false);
        GameObject.Destroy(holder);
    }
}
