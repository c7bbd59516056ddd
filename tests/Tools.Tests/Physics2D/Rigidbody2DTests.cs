/*
 * Steps a headless scene by fixed ticks and compares the 2D body's velocity, position and angle
 * with values worked out by hand. The constructor fixes the tick length that every expected number
 * relies on, then each test builds its own body, loads it and advances Host. The last test covers
 * the gravity setting itself.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics2D;

namespace Tools.Tests.Physics2D;

public sealed class Rigidbody2DTests : Testing.HeadlessScene
{
    private const float Dt = 1f / 60f;
    public Rigidbody2DTests() => Time.FixedDeltaTime = Dt;

    /// <summary>
    /// The last case mixes both effects: an impulse of 1 on mass 1 gives +1 in y, and doubled
    /// gravity takes off about 0.327 in the same step.
    /// </summary>
    [Theory]
    [InlineData(1f, ForceMode2D.Force, 2f, 0f, 0f, -9.81f * Dt)]
    [InlineData(0f, ForceMode2D.Force, 2f, 120f, 0f, 0f)]           // 120 N on 2 kg for 1/60 s: +1 in x
    [InlineData(0f, ForceMode2D.Impulse, 2f, 3f, -4f, 0f)]          // impulse: at once, over the mass
    [InlineData(2f, ForceMode2D.Impulse, 1f, 0f, 1f, -2f * 9.81f * Dt)]
    public void A_step_adds_scaled_gravity_and_forces_over_the_mass(float gravityScale, ForceMode2D mode, float mass, float fx, float fy, float gravityVy)
    {
        var body = new GameObject("body").AddComponent<Rigidbody2D>();
        body.GravityScale = gravityScale;
        body.Mass = mass;
        body.AddForce(new Vector2(fx, fy), mode);
        Host.Step();

        float expectedVx = mode == ForceMode2D.Impulse ? fx / mass : fx / mass * Dt;
        float expectedForceVy = mode == ForceMode2D.Impulse ? fy / mass : fy / mass * Dt;
        Assert.Equal(expectedVx, body.Velocity.X, 5);
        Assert.Equal(gravityVy + expectedForceVy, body.Velocity.Y, 5);
        // Holds only if the step updates velocity first and then moves the body with the new
        // value.
        Assert.Equal(body.Velocity.X * Dt, body.Transform.Position.X, 5);

        Host.Step(); // forces were used up by the first step
        // Only x is compared, because gravity goes on changing y.
        Assert.Equal(expectedVx, body.Velocity.X, 5);
    }

    [Fact]
    public void A_spinning_body_turns_about_its_centre_of_mass_in_the_plane()
    {
        var body = new GameObject("wheel").AddComponent<Rigidbody2D>();
        body.Transform.Position = new Vector3(1f, 2f, 3f);
        body.GravityScale = 0f;
        body.CenterOfMass = new Vector2(1f, 0f);
        body.Inertia = 2f;
        body.AddTorque(180f, ForceMode2D.Impulse); // 90 degrees a second
        // Taken before stepping: (1, 2) plus the offset (1, 0) gives (2, 2), the point that must
        // stay still.
        var centre = body.WorldCenterOfMass;

        Host.Step(60);

        Assert.Equal(90f, body.AngularVelocity, 4);
        Assert.Equal(90f, body.Transform.EulerAnglesDegrees.Z, 2);
        Assert.True(Vector2.Distance(centre, body.WorldCenterOfMass) < 1e-4f);
        // The origin starts at (-1, 0) from the centre; a quarter turn makes that (0, -1), hence
        // (2, 1), with z untouched.
        Assert.Equal(new Vector3(2f, 1f, 3f), body.Transform.Position, new Vector3Tolerance(1e-4f));
    }

    [Fact]
    public void Gravity_is_per_run()
    {
        Physics2DSettings.Gravity = new Vector2(0f, -1f);
        Assert.Equal(new Vector2(0f, -1f), Physics2DSettings.Gravity);
        // Creating another host is what must bring the default back.
        using var next = new HeadlessHost();
        Assert.Equal(new Vector2(0f, -9.81f), Physics2DSettings.Gravity);
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within tolerance count as equal, so they must share a hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
