using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Data;

namespace Game.Tests.Level;

/// <summary>
/// A fresh headless run with the game's registry and data, a stand-in level flow and coin sound
/// player, and helpers to build level pieces. Dispose at the end of the test.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    public const int GROUND_LAYER = 9;
    public const int CHARACTER_LAYER = 8;

    private readonly GameRegistryFixture _registry = new();

    public LevelRig()
    {
        Flow = _registry.Registry.AddManager<FakeLevelFlow>();
        Sound = _registry.Registry.AddManager<FakeCoinSound>();
    }

    public GameRegistryFixture Registry => _registry;

    public Engine.Hosting.HeadlessHost Host => _registry.Host;

    public FakeLevelFlow Flow { get; }

    public FakeCoinSound Sound { get; }

    /// <summary>A static box on the ground layer whose top face is at <paramref name="top"/>.</summary>
    public static GameObject Ground(float top, float width = 10f, int layer = GROUND_LAYER)
    {
        var ground = new GameObject("Ground") { Layer = layer };
        ground.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(width, 1f, 4f);
        return ground;
    }

    /// <summary>A dynamic ball on <paramref name="layer"/>, at rest, gravity off unless told.</summary>
    public static Rigidbody Ball(Vector3 position, int layer = CHARACTER_LAYER, bool gravity = false, string name = "Ball")
    {
        var ball = new GameObject(name) { Layer = layer };
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        return body;
    }

    /// <summary>A trigger box of <paramref name="size"/> at <paramref name="position"/> carrying <typeparamref name="T"/>.</summary>
    public static T TriggerBox<T>(string name, Vector3 position, Vector3 size) where T : Component, new()
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return obj.AddComponent<T>();
    }

    /// <summary>A template with one small box, for effects.</summary>
    public static GameObject EffectTemplate(string name)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Sphere;
        return template;
    }

    /// <summary>Calls a protected physics callback directly, for timings physics cannot hit exactly.</summary>
    public static void SendTriggerEnter(Component target, Collider other) =>
        target.GetType().GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(target, new object[] { other });

    public void Dispose() => _registry.Dispose();
}
