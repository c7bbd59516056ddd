/*
 * Checks the components that read a Rigidbody2D: rolling onto its velocity, stretching with its
 * speed and setting its centre of mass. Body makes an object without gravity, so the velocity
 * given is still the one the component sees during the step. Each test opens a host first, sets
 * the start values, steps and compares the transform or the body.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics2D;
using ru.tavrin.tools.Motion;

namespace Tools.Tests.Motion;

public sealed class Velocity2DComponentTests
{
    /// <summary>A 2D body that keeps its velocity (no gravity) on a fresh object.</summary>
    private static Rigidbody2D Body(string name, Vector2 velocity)
    {
        var body = new GameObject(name).AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.Velocity = velocity;
        return body;
    }

    /// <summary>
    /// The expected roll is atan2(−vx, vy) in degrees, wrapped to 0..360: up is 0 and left is 90,
    /// so (−1, 1) gives 45. The last row expects the starting roll of 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(-3f, 0f, 90f)]
    [InlineData(3f, 0f, 270f)]     // −90, wrapped
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 1f, 45f)]
    [InlineData(0.005f, 0f, 30f)]  // slower than minVelocity: the angle is left alone
    public void LookAlongVelocity_rolls_up_onto_the_velocity_keeping_x_and_y(float vx, float vy, float expectedZ)
    {
        using var host = new HeadlessHost();
        var body = Body("arrow", new Vector2(vx, vy));
        body.Transform.EulerAnglesDegrees = new Vector3(20f, 40f, 30f);
        body.GameObject.AddComponent<LookAlongVelocity>();

        host.Step();

        var angles = body.Transform.EulerAnglesDegrees;
        Assert.Equal(20f, angles.X, 2);
        Assert.Equal(40f, angles.Y, 2);
        Assert.Equal(expectedZ, angles.Z, 2);
    }

    [Theory]
    [InlineData(ScaleAxis.Y, 3f, 1f, 1f, 2f, 3f)]
    [InlineData(ScaleAxis.X, 3f, 0.5f, 1f, 2f, 3f)]
    [InlineData(ScaleAxis.Y, 0.2f, 2f, 0.5f, 1f, 1f)]
    public void ScaleByVelocity_stretches_one_axis_and_keeps_the_product_at_the_start_scale_length(
        ScaleAxis axis, float speed, float strength, float bias, float startX, float startY)
    {
        using var host = new HeadlessHost();
        var body = Body("blob", new Vector2(0f, -speed));
        body.Transform.LocalScale = new Vector3(startX, startY, 7f);
        var scaler = body.GameObject.AddComponent<ScaleByVelocity>();
        scaler.axis = axis;
        scaler.strength = strength;
        scaler.bias = bias;

        host.Step();

        // First row: 3 · 1 + 1 = 4 along y. The start length is √(4 + 9) ≈ 3.606, so x must shrink
        // to about 0.901 to keep the product.
        float stretched = speed * strength + bias;
        float startLength = new Vector2(startX, startY).Length();
        var scale = body.Transform.LocalScale;
        float along = axis == ScaleAxis.Y ? scale.Y : scale.X;
        float across = axis == ScaleAxis.Y ? scale.X : scale.Y;
        Assert.Equal(stretched, along, 4);
        Assert.Equal(startLength, along * across, 4);
        // The start value of 7 is not kept: z comes out as 1.
        Assert.Equal(1f, scale.Z);
    }

    /// <summary>
    /// The first row would stretch to 1 by the formula, yet rest alone leaves the scale as it is.
    /// The others reach 2 · −0.5 + 1 = 0 and 1 · 1 − 1 = 0, where the other axis would need a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]     // at rest
    [InlineData(2f, -0.5f, 1f)]  // speed·strength + bias is 0: no length to squeeze against
    [InlineData(1f, 1f, -1f)]
    public void ScaleByVelocity_leaves_the_scale_alone_at_rest_or_when_the_stretch_is_zero(float speed, float strength, float bias)
    {
        using var host = new HeadlessHost();
        var body = Body("blob", new Vector2(0f, -speed));
        body.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        var scaler = body.GameObject.AddComponent<ScaleByVelocity>();
        scaler.strength = strength;
        scaler.bias = bias;
        // Several frames, so a change that builds up slowly would show as well.
        host.Step(3);
        Assert.Equal(new Vector3(2f, 3f, 4f), body.Transform.LocalScale);
    }

    [Fact]
    public void CenterOfMassHelper2D_sets_the_bodys_centre_from_x_and_y_at_the_first_frame()
    {
        using var host = new HeadlessHost();
        var body = Body("cart", Vector2.Zero);
        body.GameObject.AddComponent<CenterOfMassHelper2D>().CenterOfMass = new Vector3(0.5f, -1f, 9f);
        // Adding the component and setting its field does not touch the body yet; the value is
        // applied in the first frame, and z (9) is dropped.
        Assert.Equal(Vector2.Zero, body.CenterOfMass);
        host.Step();
        Assert.Equal(new Vector2(0.5f, -1f), body.CenterOfMass);
    }
}
