/*
 * Checks the motion components that work on 3D bodies or heights, and the kinetic energy helper,
 * by stepping a real headless physics world. The constructor sets the physics step to 1/60 s so
 * that one Host.Step gives one physics step, and the expected numbers depend on that. Ball makes
 * the bodies; tests then set position or velocity by hand, step once and compare. Where a
 * component needs a first frame to get going, that step comes before the measured one.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using ru.tavrin.tools.Motion;

namespace Tools.Tests.Motion;

public sealed class BodyComponentTests : Testing.HeadlessScene
{
    public BodyComponentTests() => Time.FixedDeltaTime = 1f / 60f;

    private static Rigidbody Ball(string name, Vector3 position, float mass = 1f, bool gravity = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        return body;
    }

    [Fact]
    public void BodyVelocityRecorder_keeps_the_velocity_from_before_each_step_of_a_body_below_it()
    {
        var holder = new GameObject("holder");
        var body = Ball("ball", new Vector3(0f, 10f, 0f));
        // The body hangs below the holder before the recorder is added, so the recorder has to
        // find it in a child, not on its own object.
        body.Transform.SetParent(holder.Transform);
        var recorder = holder.AddComponent<BodyVelocityRecorder>();
        Host.Step();

        for (int i = 0; i < 3; i++)
        {
            // Read before the step, this is the value the recorder must hold afterwards, while
            // gravity has already changed the body's own velocity.
            var before = body.Velocity;
            Host.Step();
            Assert.Equal(before, recorder.PrevVelocity);
            Assert.NotEqual(before, body.Velocity); // falling: the step changed it afterwards
        }
    }

    [Fact]
    public void BodyVelocityRecorder_without_a_body_records_nothing()
    {
        var recorder = new GameObject("empty").AddComponent<BodyVelocityRecorder>();
        // Init is called by hand with no body to find; neither it nor the frames after it may
        // throw.
        recorder.Init();
        Host.Step(2);
        Assert.Equal(Vector3.Zero, recorder.PrevVelocity);
    }

    [Theory]
    [InlineData(-3f, -0.95f)]  // under water: (up·1 − v·5) / mass 2 for one step of 1/60 s
    [InlineData(-2f, -0.95f)]  // at the surface counts as in the water
    [InlineData(-1.9f, -1f)]   // above it: nothing
    public void FloatWater_lifts_and_brakes_the_body_at_or_below_the_surface(float y, float expectedVy)
    {
        var body = Ball("buoy", new Vector3(0f, y, 0f), mass: 2f, gravity: false);
        body.GameObject.AddComponent<FloatWater>();
        Host.Step();
        // The first step may already have moved or lifted the body, so position and velocity are
        // set again. From −1 the force is 1 + 5 = 6, over mass 2 is 3, over 60 steps a second is
        // 0.05, giving −0.95.
        body.Transform.Position = new Vector3(0f, y, 0f);
        body.Velocity = new Vector3(0f, -1f, 0f);

        Host.Step();

        Assert.Equal(expectedVy, body.Velocity.Y, 4);
    }

    /// <summary>
    /// Counts the calls and leaves out the base call, so the object stays alive and the test can
    /// see that the override replaced the destruction.
    /// </summary>
    private sealed class Respawner : DestroyOnFallingDeep
    {
        public int Calls;

        protected override void Destroy() => Calls++;
    }

    [Fact]
    public void DestroyOnFallingDeep_destroys_the_object_below_the_line_unless_a_variant_overrides_it()
    {
        var faller = new GameObject("faller");
        faller.AddComponent<DestroyOnFallingDeep>().DeathLine = -5f;
        var kept = new GameObject("kept");
        var respawner = kept.AddComponent<Respawner>();
        respawner.DeathLine = -5f;

        faller.Transform.Position = kept.Transform.Position = new Vector3(0f, -5f, 0f);
        Host.Step();
        Assert.False(faller.IsDestroyed); // on the line is not below it
        Assert.Equal(0, respawner.Calls);

        faller.Transform.Position = kept.Transform.Position = new Vector3(0f, -5.01f, 0f);
        Host.Step();
        Assert.True(faller.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal(1, respawner.Calls);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f)]
    [InlineData(2f, 3f, 4f, 0f, 25f)]
    [InlineData(0.5f, 1f, -2f, 2f, 2.25f)]
    public void KineticEnergy_is_half_the_mass_times_the_squared_speed(float mass, float vx, float vy, float vz, float expected)
    {
        var body = Ball("mass", Vector3.Zero, mass, gravity: false);
        var velocity = new Vector3(vx, vy, vz);
        // The body is still at rest here, so the result can only come from the velocity passed in;
        // the second overload reads the body's own. Example: mass 2 at (3, 4, 0) gives 0.5 · 2 ·
        // 25 = 25.
        Assert.Equal(expected, PhysicsUtils.KineticEnergy(body, velocity), 5);
        body.Velocity = velocity;
        Assert.Equal(expected, PhysicsUtils.KineticEnergy(body), 5);
    }
}
