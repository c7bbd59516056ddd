using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Game.Tests.Trajectory;

/// <summary>
/// A fresh headless run with one body set up for the predictor: landing sphere of radius 0.1 at the
/// centre of mass, a small fail capsule 0.5 above it (segment from 0.4 to 0.6), no gravity and no
/// drag unless a test sets them, and boxes on the level's layer 9. Dispose at the end of the test.
/// </summary>
internal sealed class PredictorRig : Testing.HeadlessScene
{
    public const float STEP = 0.02f;

    // At 50 units per second the centre of mass moves exactly one unit per step along x.
    public static readonly Vector3 OneUnitPerStep = new(50f, 0f, 0f);

    public PredictorRig()
    {
        Physics.Gravity = Vector3.Zero;
        var root = new GameObject("Probe body");
        Sphere = root.AddComponent<SphereCollider>();
        Sphere.Radius = 0.1f;
        Body = root.AddComponent<Rigidbody>();
        Body.Mass = 1f;
        Body.Drag = 0f;
        Body.AngularDrag = 0f;
        Body.MaxAngularVelocity = 7f;
        var trigger = new GameObject("FailTrigger");
        trigger.Transform.SetParent(root.Transform, false);
        Capsule = trigger.AddComponent<CapsuleCollider>();
        Capsule.IsTrigger = true;
        Capsule.Center = new Vector3(0f, 0.5f, 0f);
        Capsule.Radius = 0.1f;
        Capsule.Height = 0.4f;
    }

    public Rigidbody Body { get; }

    public SphereCollider Sphere { get; }

    public CapsuleCollider Capsule { get; }

    /// <summary>A small cube on layer 9 where the centre of mass will be at state <paramref name="state"/> when moving one unit per step.</summary>
    public void AddCubeAtState(int state, float y = 0f, float size = 0.1f) => AddBox(new Vector3(state, y, 0f), new Vector3(size));

    public void AddBox(Vector3 center, Vector3 size, int layer = 9)
    {
        var box = new GameObject("Box") { Layer = layer };
        box.Transform.Position = center;
        box.AddComponent<BoxCollider>().Size = size;
    }

}
