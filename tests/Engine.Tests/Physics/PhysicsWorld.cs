using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Small scene builders and a stepper for the physics tests (one physics step per call).</summary>
internal static class PhysicsWorld
{
    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, Quaternion? rotation = null, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return go;
    }

    /// <summary>A dynamic ball: a body with a sphere collider on the same object.</summary>
    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var go = Sphere(name, position, radius, layer);
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>Runs frames until exactly <paramref name="steps"/> more physics steps have run.</summary>
    public static void StepPhysics(this HeadlessHost host, int steps = 1)
    {
        var system = PhysicsSystem.Current;
        int target = system.StepCount + steps;
        int guard = 0;
        while (system.StepCount < target)
        {
            host.Step();
            if (++guard > steps * 10 + 10) throw new InvalidOperationException("The physics system did not step");
        }
    }
}
