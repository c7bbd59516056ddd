using System.Numerics;
using Engine;
using Engine.Rendering;

namespace App.SceneBuilders;

/// <summary>The game scene: sky, cameras and light; the character and the effect templates; the level flow builds the level into "LevelContainer".</summary>
public static class SampleScene
{
    public static void Build(Scene scene)
    {
        // Each load starts from the same look; a level may change sky and fog afterwards.
        RenderSettings.SkyTopColor = Rgba.FromHex(0x5AA9E6);
        RenderSettings.SkyBottomColor = Rgba.FromHex(0xDDF1FF);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Rgba.FromHex(0xDDF1FF);
        RenderSettings.FogStartDistance = 25f;
        RenderSettings.FogEndDistance = 90f;

        GameSceneCameras.Build();

        var light = new GameObject("Directional Light");
        light.AddComponent<Light>().Intensity = 1f;
        light.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(50f, -30f, 0f));

        _ = new GameObject("LevelContainer");
        GameSceneObjects.Build();
    }
}
