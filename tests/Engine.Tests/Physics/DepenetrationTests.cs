/*
 * Measures how fast the solver pushes a ball out of a floor it starts inside, with and without
 * MaxDepenetrationVelocity. Both tests go through FastestRise, which builds the scene with
 * PhysicsWorld, steps the Host and returns the peak upward speed. They then compare that speed
 * with the limit.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

public sealed class DepenetrationTests : Testing.HeadlessScene
{
    private const float Dt = 1f / 60f;

    public DepenetrationTests() => Time.FixedDeltaTime = Dt;

    /// <summary>The fastest upward speed (rise per step / dt) of a ball started 0.2 deep in a floor.</summary>
    private float FastestRise(float? limit, float approachSpeed)
    {
        Physics.Gravity = Vector3.Zero;
        PhysicsWorld.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // The floor's top is at y = 0 and the ball's radius is 0.5, so a centre at 0.3 puts its
        // bottom at -0.2.
        var ball = PhysicsWorld.Ball("ball", new Vector3(0, 0.3f, 0));
        if (limit is { } l) ball.MaxDepenetrationVelocity = l;
        ball.Velocity = new Vector3(0, -approachSpeed, 0);
        float fastest = float.NegativeInfinity;
        for (int i = 0; i < 30; i++)
        {
            float before = ball.Position.Y;
            Host.StepPhysics();
            fastest = MathF.Max(fastest, (ball.Position.Y - before) / Dt);
        }
        return fastest;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 3f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0.25f, 3f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, 3f)]
    public void An_overlapping_body_leaves_no_faster_than_its_limit(float limit, float approachSpeed)
    {
        float rise = FastestRise(limit, approachSpeed);
        Assert.True(rise <= limit + 1e-3f, $"rose at {rise} m/s with a limit of {limit}");
        // The lower bound catches a ball that stays stuck: a limit of 0.25 needs a rise of at
        // least 0.125.
        if (limit > 0f) Assert.True(rise >= 0.5f * limit, $"rose at only {rise} m/s with a limit of {limit}");
    }

    [Fact]
    public void Without_a_limit_the_solver_pushes_out_faster_than_the_limits_above()
    {
        Assert.True(FastestRise(null, 0f) > 1.5f);
    }
}
