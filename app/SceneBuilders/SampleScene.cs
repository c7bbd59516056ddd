using System.Numerics;
using Engine;
using Engine.Rendering;

namespace App.SceneBuilders;

/// <summary>The game scene: ground, camera and light; the level flow builds the level into it.</summary>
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

        var camera = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.AddComponent<Camera>().FieldOfView = 55f;
        camera.Transform.Position = new Vector3(-2f, 4f, -14f);
        camera.Transform.LookAt(new Vector3(4f, 1f, 0f));

        var light = new GameObject("Directional Light");
        light.AddComponent<Light>().Intensity = 1f;
        light.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(50f, -30f, 0f));

        var ground = new GameObject("Ground");
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = PrimitiveMesh.Plane;
        groundRenderer.Color = Rgba.FromHex(0x8BC34A);
        ground.Transform.LocalScale = new Vector3(6f, 1f, 3f);

        _ = new GameObject("LevelContainer");
        AddBlock("Pedestal", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), Rgba.FromHex(0xFFB74D));
        AddBlock("Marker", new Vector3(6f, 1f, 0f), new Vector3(1f, 2f, 1f), Rgba.FromHex(0xE57373));
    }

    private static void AddBlock(string name, Vector3 position, Vector3 size, Rgba color)
    {
        var block = new GameObject(name);
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Box;
        renderer.Color = color;
        block.Transform.Position = position;
        block.Transform.LocalScale = size;
    }
}
