/*
 * Builds a fixed scene in code and returns the camera that looks at it, so that rendering tests
 * share the same known picture. Build sets the static RenderSettings first, then creates camera,
 * sun and shapes; Shape does the repeated work of making one coloured mesh object.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A small lit, fogged scene: a ground, a red box right of the view's centre, a blue one left, a sphere, a capsule, a cylinder.</summary>
internal static class DemoScene
{
    public static readonly Rgba Red = new(220, 40, 40);
    public static readonly Rgba Blue = new(40, 80, 220);

    public static Camera Build()
    {
        RenderSettings.SkyTopColor = new Rgba(70, 130, 210);
        RenderSettings.SkyBottomColor = new Rgba(205, 225, 240);
        RenderSettings.AmbientLight = new Rgba(120, 130, 155);
        RenderSettings.Fog = true;
        // Fog takes the colour of the lower sky, so far shapes fade into the horizon. The sky
        // colour must be set before it is read here.
        RenderSettings.FogColor = RenderSettings.SkyBottomColor;
        RenderSettings.FogStartDistance = 12f;
        RenderSettings.FogEndDistance = 70f;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 3.5f, -11f);
        // Aims from the camera's current position, so the position has to be set first.
        cameraObject.Transform.LookAt(new Vector3(0f, 1.2f, 0f));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Intensity = 0.9f;
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);

        Shape("Ground", PrimitiveMesh.Plane, new Rgba(110, 170, 95), new Vector3(0f, 0f, 20f), new Vector3(6f, 1f, 10f));
        // Shape returns the object, which lets this one box be turned after it is placed.
        Shape("Red box", PrimitiveMesh.Box, Red, new Vector3(2.6f, 0.75f, 0f), new Vector3(1.5f)).Transform.LocalEulerAngles = new Vector3(0f, 25f, 0f);
        Shape("Blue box", PrimitiveMesh.Box, Blue, new Vector3(-2.6f, 0.75f, 0f), new Vector3(1.5f));
        Shape("Sphere", PrimitiveMesh.Sphere, new Rgba(245, 205, 60), new Vector3(0f, 1f, 3f), new Vector3(2f));
        Shape("Capsule", PrimitiveMesh.Capsule, new Rgba(240, 240, 235), new Vector3(-1.2f, 1f, -2.5f), Vector3.One);
        Shape("Cylinder", PrimitiveMesh.Cylinder, new Rgba(150, 110, 200), new Vector3(1.5f, 1f, 12f), new Vector3(2f, 1f, 2f));
        // Even boxes stand left and odd ones right, at z = 18 to 58. Seen from the camera at z =
        // -11 the last is about 69 away, just short of the fog's end at 70, so the row runs
        // through most of the fog range.
        for (int i = 0; i < 6; i++)
            Shape("Far box " + i, PrimitiveMesh.Box, new Rgba(200, 120, 70), new Vector3(i % 2 == 0 ? -4f : 4f, 1.5f, 18f + i * 8f), new Vector3(2f, 3f, 2f));
        return camera;
    }

    private static GameObject Shape(string name, PrimitiveMesh mesh, Rgba colour, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = colour;
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        return go;
    }
}
