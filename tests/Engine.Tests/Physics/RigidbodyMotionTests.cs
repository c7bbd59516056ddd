/*
 * Checks how a Rigidbody turns forces, torques, drag, limits, constraints and direct moves into
 * motion, one fixed step at a time. Most tests build a body with PhysicsWorld or FreeBody, load
 * it, call Host.StepPhysics and compare the result with a formula worked out by hand. Predict does
 * the same for a whole flight and returns a path to compare step by step. Gravity and the step
 * length are static settings, so a test sets the ones it depends on before it steps. RunScene
 * stands apart: it makes its own host so that two runs can be compared.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

public sealed class RigidbodyMotionTests : Testing.HeadlessScene
{
    private const float Dt = 1f / 60f;
    private readonly ITestOutputHelper _output;

    public RigidbodyMotionTests(ITestOutputHelper output)
    {
        _output = output;
        Time.FixedDeltaTime = Dt;
    }

    /// <summary>
    /// With gravity and angular drag at zero, the velocities a test reads come from the loads it
    /// applied itself. The ball is alone at y = 10, so no contact disturbs it.
    /// </summary>
    private static Rigidbody FreeBody(float mass)
    {
        Physics.Gravity = Vector3.Zero;
        var body = PhysicsWorld.Ball("body", new Vector3(0, 10, 0));
        body.Mass = mass;
        body.AngularDrag = 0f;
        return body;
    }

    /// <summary>
    /// Force and Impulse divide by the mass of 2, and Force and Acceleration multiply by the step.
    /// A force of 10 gives 10 / 60 / 2 = 0.083 m/s as Force but 5 m/s as Impulse. Torque follows
    /// the same pattern with an extra factor of 1.75 where the mass counts, so a torque of 4 gives
    /// 3.5 rad/s as Impulse.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f * Dt / 2f, 1.75f * 4f * Dt / 2f)]
    [InlineData(ForceMode.Impulse, 10f / 2f, 1.75f * 4f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f, 4f)]
    [InlineData(ForceMode.Acceleration, 10f * Dt, 4f * Dt)]
    public void Force_modes_change_velocity_and_spin_in_the_next_step(ForceMode mode, float expectedDv, float expectedDw)
    {
        var body = FreeBody(mass: 2f);
        body.AddForce(new Vector3(10, 0, 0), mode);
        body.AddTorque(new Vector3(0, 0, 4), mode);
        // Adding a load leaves the velocity untouched until a step runs.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Host.StepPhysics();
        Assert.Equal(expectedDv, body.Velocity.X, 6);
        Assert.Equal(expectedDw, body.AngularVelocity.Z, 6);
        // Added once: the next step keeps the velocities.
        Host.StepPhysics();
        Assert.Equal(expectedDv, body.Velocity.X, 6);
        Assert.Equal(expectedDw, body.AngularVelocity.Z, 6);
    }

    [Fact]
    public void Library_integration_applies_a_force_a_step_late_and_switching_back_drops_what_is_still_pending()
    {
        var body = FreeBody(mass: 2f);
        body.UseLibraryIntegration(true, Dt);
        body.AddForce(new Vector3(10, 0, 0));
        Host.StepPhysics();
        // The first force has not reached the velocity after its own step; it shows up in the next
        // one, while the second force is still waiting.
        Assert.Equal(0f, body.Velocity.X, 6);
        body.AddForce(new Vector3(10, 0, 0));
        Host.StepPhysics();
        Assert.Equal(10f * Dt / 2f, body.Velocity.X, 6);

        // The second force is pending here. Two more steps leave the velocity at 0.083 m/s, which
        // shows it was dropped, and the force added after that counts in its own step and doubles
        // the speed to 0.167.
        body.UseLibraryIntegration(false, Dt);
        Host.StepPhysics();
        Host.StepPhysics();
        Assert.Equal(10f * Dt / 2f, body.Velocity.X, 6);
        body.AddForce(new Vector3(10, 0, 0));
        Host.StepPhysics();
        Assert.Equal(2f * 10f * Dt / 2f, body.Velocity.X, 6);
    }

    [Fact]
    public void Torque_in_force_mode_turns_any_body_by_one_and_three_quarters_torque_times_dt_over_mass()
    {
        Physics.Gravity = Vector3.Zero;
        var go = PhysicsWorld.Box("plank", new Vector3(1, 2, 3), new Vector3(2f, 0.2f, 0.5f));
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 5f;
        body.AngularDrag = 0f;
        // The long box and the shifted centre of mass would change the result if the spin depended
        // on the shape. The expected value uses the torque, step and mass alone: 8 * 1.75 / 60 / 5
        // = 0.047 rad/s about z.
        body.CenterOfMass = new Vector3(0.7f, -0.1f, 0f);
        var torque = new Vector3(3f, -2f, 8f);
        body.AddTorque(torque);
        Host.StepPhysics();
        var expected = torque * (1.75f * Dt / 5f);
        Assert.Equal(expected.X, body.AngularVelocity.X, 5);
        Assert.Equal(expected.Y, body.AngularVelocity.Y, 5);
        Assert.Equal(expected.Z, body.AngularVelocity.Z, 5);
    }

    [Fact]
    public void Drag_scales_velocities_by_one_minus_drag_dt_every_step_and_time_scale_slows_the_steps()
    {
        var body = FreeBody(mass: 1f);
        body.Drag = 2f;
        body.AngularDrag = 3f;
        body.Velocity = new Vector3(4, 0, 0);
        body.AngularVelocity = new Vector3(0, 0, 5);
        var start = body.Position;
        float v = 4f, x = 0f;
        for (int i = 0; i < 10; i++)
        {
            // Drag comes before the move, so the position advances with the already slowed
            // velocity. The factor is 1 - 2 / 60 = 0.967 a step, which takes 4 m/s down to about
            // 2.85 after ten steps.
            v *= 1f - 2f * Dt;
            x += v * Dt;
        }
        Host.StepPhysics(10);
        Assert.Equal(v, body.Velocity.X, 5);
        Assert.Equal(x, body.Position.X - start.X, 5);
        Assert.Equal(5f * MathF.Pow(1f - 3f * Dt, 10), body.AngularVelocity.Z, 5);

        // Slow motion: half the steps in the same real time.
        int before = PhysicsSystem.Current.StepCount;
        Time.TimeScale = 0.5f;
        // This counts frames, not physics steps as StepPhysics does: 60 frames at half speed must
        // yield 30 steps.
        Host.Step(60);
        Assert.Equal(30, PhysicsSystem.Current.StepCount - before);
    }

    [Fact]
    public void Maximum_angular_velocity_clamps_the_spin_after_the_torque()
    {
        var body = FreeBody(mass: 1f);
        body.AddTorque(new Vector3(0, 0, 1000f), ForceMode.VelocityChange);
        Host.StepPhysics();
        // The body still has its default limit here, which the test expects to be 7 rad/s. A clamp
        // made before the torque was added would leave a spin near 1000.
        Assert.Equal(7f, body.AngularVelocity.Length(), 4);
        body.MaxAngularVelocity = 11f;
        body.AddTorque(new Vector3(0, 0, 1000f), ForceMode.VelocityChange);
        Host.StepPhysics();
        Assert.Equal(11f, body.AngularVelocity.Z, 4);
    }

    /// <summary>
    /// The trajectory predictor's integration, by hand: force and torque in the first step, then
    /// gravity and drag; positions of the centre of mass and the roll angle about z.
    /// </summary>
    private static (Vector3[] Positions, float[] Rolls) Predict(Rigidbody body, Vector3 force, Vector3 torque, float dt, int steps)
    {
        // Gravity is turned into a velocity change per step once, since the step length is
        // constant.
        var g = Physics.Gravity * dt;
        float kl = 1f - body.Drag * dt;
        float ka = 1f - body.AngularDrag * dt;
        var positions = new Vector3[steps + 1];
        var rolls = new float[steps + 1];
        positions[0] = body.WorldCenterOfMass;
        // The loads enter here and not in the loop, so they act for one step. Gravity is added
        // before the drag factor, as in the loop; swapping the two would shift each later
        // position.
        var v = (body.Velocity + force * dt / body.Mass + g) * kl;
        // The torque's z part is the one used, so the result holds just for bodies that cannot
        // turn about x or y. A torque of -60 on 3 kg with dt = 0.02 gives -0.7 rad/s, or -0.693
        // after an angular drag of 0.5.
        float w = (1.75f * torque.Z * dt / body.Mass + body.AngularVelocity.Z) * ka;
        for (int i = 0; i < steps; i++)
        {
            // Entry 0 is the start and entry i the state after i steps, which is why the arrays
            // hold steps + 1 values.
            positions[i + 1] = positions[i] + v * dt;
            rolls[i + 1] = rolls[i] + w * dt;
            v = (v + g) * kl;
            w *= ka;
        }
        return (positions, rolls);
    }

    [Fact]
    public void A_planar_flight_follows_the_predictor_step_by_step()
    {
        const float dt = 0.02f;
        // Replaces the step set in the constructor; Predict must be given the same dt or the two
        // paths part.
        Time.FixedDeltaTime = dt;
        var human = new GameObject("human");
        human.Transform.Position = new Vector3(-3f, 1.2f, 0f);
        var sphere = human.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.Center = new Vector3(0, -0.6f, 0);
        var body = human.AddComponent<Rigidbody>();
        body.Mass = 3f;
        body.Drag = 0.1f;
        body.AngularDrag = 0.5f;
        body.CenterOfMass = new Vector3(0, -0.8f, 0);
        body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        Host.StepPhysics(3);
        // Wipes out the fall speed gathered in the three steps before, so the flight starts from a
        // known velocity.
        body.Velocity = new Vector3(0.5f, 0f, 0f);

        var force = new Vector3(700f, 900f, 0f);
        var torque = new Vector3(0.3f, 0.2f, -60f);
        // Predict reads the body's current velocity and centre of mass, so it has to run before
        // the first step of the flight. The x and y parts of the torque must have no effect,
        // because those rotations are frozen.
        var (positions, rolls) = Predict(body, force, torque, dt, 50);
        body.AddTorque(torque);
        body.AddForce(force);
        float roll = 0f;
        var last = body.Rotation;
        float worstPosition = 0f, worstRoll = 0f;
        for (int i = 1; i <= 50; i++)
        {
            Host.StepPhysics();
            var q = body.Rotation;
            // The turn since the last step is a rotation about z by an angle a, with Z = sin(a /
            // 2) and W = cos(a / 2). Twice the arctangent gives a with its sign, and the sum is
            // the total roll.
            var turn = q * Quaternion.Conjugate(last);
            roll += 2f * MathF.Atan2(turn.Z, turn.W);
            last = q;
            // The centre of mass is compared because the object's origin circles round it while
            // the body turns.
            worstPosition = MathF.Max(worstPosition, Vector3.Distance(positions[i], body.WorldCenterOfMass));
            worstRoll = MathF.Max(worstRoll, MathF.Abs(rolls[i] - roll));
        }
        _output.WriteLine($"50 steps: largest position difference {worstPosition:E2}, largest roll difference {worstRoll:E2} rad");
        Assert.True(worstPosition < 1e-5f, $"position strays {worstPosition}");
        Assert.True(worstRoll < 1e-5f, $"roll strays {worstRoll}");
        // These comparisons have no tolerance: a frozen axis must stay at exactly zero, not merely
        // close to it.
        Assert.Equal(0f, body.WorldCenterOfMass.Z);
        Assert.Equal(0f, body.Rotation.X);
        Assert.Equal(0f, body.Rotation.Y);
        Assert.True(body.Velocity.Y < 0f && body.WorldCenterOfMass.X > 1f, "it flew forward and is falling");
    }

    /// <summary>
    /// The two strings name the frozen axes by letter and must match the flags in the first
    /// argument, since the checks loop over the letters.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY, "z", "xy")]
    [InlineData(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationY, "y", "y")]
    [InlineData(RigidbodyConstraints.FreezeRotation, "", "xyz")]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationZ, "xz", "z")]
    public void Frozen_axes_neither_move_nor_turn_even_in_contact(RigidbodyConstraints constraints, string frozenPosition, string frozenRotation)
    {
        Physics.Gravity = new Vector3(0, -9.81f, 0);
        var tilted = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.4f);
        PhysicsWorld.Box("slope", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6), rotation: tilted);
        var go = PhysicsWorld.Box("crate", new Vector3(0, 1.5f, 0), new Vector3(0.6f, 0.4f, 0.8f));
        var body = go.AddComponent<Rigidbody>();
        body.Constraints = constraints;
        var start = body.Position;
        // The push and the twist have a part on each axis, and the tilted slope adds contact
        // forces, so a frozen axis is really put to the test.
        body.AddForce(new Vector3(3, 2, -4), ForceMode.VelocityChange);
        body.AddTorque(new Vector3(2, -3, 4), ForceMode.VelocityChange);
        for (int i = 0; i < 120; i++)
        {
            Host.StepPhysics();
            var p = body.Position;
            var w = body.AngularVelocity;
            foreach (char axis in frozenPosition) Assert.Equal(Component(start, axis), Component(p, axis));
            foreach (char axis in frozenRotation) Assert.Equal(0f, Component(w, axis));
        }
        var q = body.Rotation;
        // The quaternion is checked where x and y, or all three axes, are frozen. With a single
        // frozen axis, turns about the other two can combine into a nonzero component on it.
        if (frozenRotation == "xy") Assert.True(q.X == 0f && q.Y == 0f, $"rotation {q}");
        if (frozenRotation == "xyz") Assert.Equal(Quaternion.Identity, q);
        // Without this a body that never moved at all would pass.
        Assert.NotEqual(start, body.Position);
    }

    private static float Component(Vector3 v, char axis) => axis == 'x' ? v.X : axis == 'y' ? v.Y : v.Z;

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_kinematic_moves_arrive_exactly()
    {
        Physics.Gravity = Vector3.Zero;
        var body = PhysicsWorld.Ball("ball", Vector3.Zero);
        body.Velocity = new Vector3(1, 0, 0);
        Host.StepPhysics();
        body.Transform.Position = new Vector3(5, 5, 5);
        Host.StepPhysics();
        // The step starts from the new place and then moves on by 1 m/s * dt, so the teleport
        // keeps the velocity.
        Assert.Equal(5f + Dt, body.Position.X, 5);
        Assert.Equal(1f, body.Velocity.X, 5);

        var platform = PhysicsWorld.Box("platform", new Vector3(0, -3, 0), new Vector3(2, 0.5f, 2)).AddComponent<Rigidbody>();
        platform.IsKinematic = true;
        var target = new Vector3(0.1f, -2.9f, 0f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f);
        platform.MovePosition(target);
        platform.MoveRotation(turn);
        Host.StepPhysics();
        // The target is reached in a single step and without rounding, and the transform is
        // updated along with the body.
        Assert.Equal(target, platform.Position);
        Assert.Equal(target, platform.Transform.Position);
        Assert.True(Quaternion.Dot(turn, platform.Rotation) > 0.999999f);
        Assert.Equal(Vector3.Zero, platform.Velocity);
        // A kinematic body must ignore forces, so it is still at the target after this step.
        platform.AddForce(Vector3.One * 100f);
        Host.StepPhysics();
        Assert.Equal(target, platform.Position);
    }

    private static double RunScene()
    {
        using var host = new HeadlessHost();
        Time.FixedDeltaTime = 0.02f;
        PhysicsWorld.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // Crates 0.5 wide stand 0.45 apart in x and are dropped from rising heights with
            // different tilts, so they collide and pile up. Any difference between runs has 240
            // steps in which to grow.
            var go = PhysicsWorld.Box("crate" + i, new Vector3((i % 3) * 0.45f, 0.5f + i * 0.7f, (i % 2) * 0.3f), new Vector3(0.5f, 0.5f, 0.5f), rotation: Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.1f, 0));
            bodies.Add(go.AddComponent<Rigidbody>());
        }
        host.StepPhysics(240);
        double hash = 0;
        // The running value is multiplied by 31 for each body, so the order of the bodies counts
        // as well as their positions.
        foreach (var b in bodies) hash = hash * 31 + b.Position.X + b.Position.Y * 7 + b.Position.Z * 13 + b.Rotation.W;
        return hash;
    }

    [Fact]
    public void The_same_scene_ends_bit_identical_on_every_run()
    {
        // The fixture's host is closed first, because RunScene opens its own and StepPhysics reads
        // the static PhysicsSystem.Current.
        Host.Dispose();
        double first = RunScene();
        Assert.Equal(first, RunScene());
    }
}
