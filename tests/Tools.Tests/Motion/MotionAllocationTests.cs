/*
 * Runs a mixed scene of motion components and requires that their steady frames allocate nothing.
 * Three objects carry components for plain transforms, 2D bodies and 3D bodies, and all of them
 * run together in one host.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Physics2D;
using Engine.Rendering;
using ru.tavrin.tools.Motion;

namespace Tools.Tests.Motion;

public sealed class MotionAllocationTests
{
    [Fact]
    public void Every_motion_component_runs_its_frames_without_allocating()
    {
        using var host = new HeadlessHost();
        Time.FixedDeltaTime = 1f / 60f;
        // Gives Billboard a main camera to follow, so its working path is measured.
        new GameObject("camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();

        var flat = new GameObject("flat");
        flat.AddComponent<ForceRotationIdentity>();
        flat.AddComponent<LockRotation>();
        flat.AddComponent<Rotator>();
        flat.AddComponent<Billboard>();
        flat.AddComponent<LookAlongDirection2>();
        flat.AddComponent<LookAlongDirection3>();
        flat.AddComponent<DestroyOnFallingDeep>().DeathLine = -100f;

        var body2D = new GameObject("body2D").AddComponent<Rigidbody2D>();
        body2D.Velocity = new Vector2(1f, 2f);
        body2D.GameObject.AddComponent<LookAlongVelocity>();
        body2D.GameObject.AddComponent<ScaleByVelocity>();
        body2D.GameObject.AddComponent<CenterOfMassHelper2D>();

        var buoy = new GameObject("buoy");
        buoy.Transform.Position = new Vector3(0f, -3f, 0f);
        buoy.AddComponent<SphereCollider>().Radius = 0.5f;
        buoy.AddComponent<Rigidbody>().UseGravity = false;
        buoy.AddComponent<FloatWater>();
        buoy.AddComponent<BodyVelocityRecorder>();

        // Warm-up: allocations of start-up and first use fall into these 30 frames, outside the
        // measured 120.
        host.Step(30);
        Testing.Allocations.AssertNone(() => host.Step(120), "120 frames");
        // At 1 unit a second, 150 frames of 1/60 s cover about 2.5 units, well past the limit.
        Assert.True(body2D.Transform.Position.X > 1f); // the components did run
    }
}
