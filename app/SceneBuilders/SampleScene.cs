using Engine;

namespace App.SceneBuilders;

/// <summary>The game scene: ground, camera and light; the level flow builds the level into it.</summary>
public static class SampleScene
{
    public static void Build(Scene scene)
    {
        _ = new GameObject("Ground");
        _ = new GameObject("Main Camera") { Tag = "MainCamera" };
        _ = new GameObject("Directional Light");
    }
}
