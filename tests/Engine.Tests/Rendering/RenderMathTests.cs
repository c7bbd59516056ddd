/*
 * Compares engine rendering maths with results worked out by hand or by a second route. The matrix
 * test mirrors points before and after the transform and expects the same place. The bounds test
 * rebuilds a box from eight transformed corners, and the two sky tests turn pitch and field of
 * view into a horizon row and edge colours. The first two share the placements table.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>The conversions the renderer relies on, checked without a window.</summary>
public sealed class RenderMathTests
{
    /// <summary>
    /// Position, Euler angles in degrees and scale. The first row leaves rotation and scale
    /// neutral, so a failure there points at translation. The later rows mix turns with uneven
    /// scales, which exposes a wrong multiplication order.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        { new Vector3(1f, 2f, 3f), new Vector3(0f, 0f, 0f), Vector3.One },
        { new Vector3(-4f, 0.5f, 7f), new Vector3(30f, 45f, 10f), new Vector3(2f, 1f, 0.5f) },
        { new Vector3(0f, -3f, -2f), new Vector3(0f, 90f, 0f), new Vector3(1f, 3f, 1f) },
        { new Vector3(5f, 5f, 5f), new Vector3(80f, 200f, 300f), new Vector3(0.3f, 0.3f, 4f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Raylib_model_matrix_places_every_vertex_at_the_mirrored_engine_position(Vector3 position, Vector3 euler, Vector3 scale)
    {
        // Row vectors apply the leftmost matrix first: scale, then rotate, then translate.
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(EulerAngles.ToQuaternion(euler)) * Matrix4x4.CreateTranslation(position);
        var model = RaylibSpace.Model(m);
        // raylib multiplies column vectors (M v); System.Numerics row vectors (v M), hence the transpose.
        var asRowVector = Matrix4x4.Transpose(model);
        foreach (var p in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.25f, 0.1f), new Vector3(0f, -1f, 0.5f) })
        {
            // Two routes to one point: move in engine space and then mirror, or mirror and then
            // move by the raylib matrix. They agree only if the model matrix carries a mirror on
            // both sides, which also leaves the determinant's sign unchanged.
            var expected = RaylibSpace.Point(Vector3.Transform(p, m));
            var actual = Vector3.Transform(RaylibSpace.Point(p), asRowVector);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{p}: expected {expected}, got {actual}");
        }
        // Same handedness as the engine matrix: triangles keep their winding (no back faces shown).
        Assert.Equal(MathF.Sign(m.GetDeterminant()), MathF.Sign(model.GetDeterminant()));
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void World_bounds_are_the_tightest_box_around_the_transformed_corners(Vector3 position, Vector3 euler, Vector3 scale)
    {
        using var host = new Hosting.HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(1f, 0f, -1f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 15f, 0f);
        var go = new GameObject("box");
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalScale = scale;
        foreach (var mesh in Enum.GetValues<PrimitiveMesh>())
        {
            // The first pass adds the renderer and later passes reuse it, so its bounds must
            // follow a changed mesh.
            var renderer = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            MeshRenderer.LocalBounds(mesh, out var min, out var max);
            // Starts as a zero-size box on a real corner; starting at the origin would stretch the
            // result to include it.
            var expected = new Bounds(go.Transform.TransformPoint(min), Vector3.Zero);
            for (int corner = 0; corner < 8; corner++)
            {
                // Each bit of the index picks min or max on one axis: corner 5 (binary 101) is max
                // X, min Y, max Z.
                var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
                expected.Encapsulate(go.Transform.TransformPoint(local));
            }
            var actual = renderer.Bounds;
            Assert.True(Vector3.Distance(expected.Min, actual.Min) < 1e-4f && Vector3.Distance(expected.Max, actual.Max) < 1e-4f,
                $"{mesh}: expected {expected}, got {actual}");
        }
    }

    [Theory]
    [InlineData(0f, 60f, 480)]        // level: the horizon crosses the middle
    [InlineData(-30f, 60f, 0)]        // looking down by half the view: the horizon at the top row
    [InlineData(30f, 60f, 960)]       // looking up by half the view: at the bottom row
    [InlineData(-50f, 60f, -1)]       // steeply down: no sky at all
    public void Sky_gradient_ends_at_the_horizon_row(float pitchUpDegrees, float fieldOfView, int expectedRow)
    {
        // The first argument is the sine of the pitch, which is the Y part of a unit forward
        // vector.
        var sky = SkyGradient.For(MathF.Sin(pitchUpDegrees * EulerAngles.Deg2Rad), fieldOfView, 960, Rgba.Blue, Rgba.White);
        // A negative expected row means the horizon lies above the picture, so anything up to 0
        // passes; other rows may be 2 off.
        if (expectedRow < 0) Assert.True(sky.HorizonRow <= 0, $"row {sky.HorizonRow}");
        else Assert.InRange(sky.HorizonRow, expectedRow - 2, expectedRow + 2);
        if (sky.HorizonRow < 960) Assert.Equal(Rgba.White, sky.Bottom);
    }

    [Fact]
    public void Sky_is_full_top_colour_high_above_the_horizon_and_blends_below_it()
    {
        // Pitched 40 degrees up with a 60 degree view, the picture spans 10 to 70 degrees above
        // the horizon. The row therefore stops at the height, 960, and the bottom edge has not yet
        // faded to white.
        var up = SkyGradient.For(MathF.Sin(40f * EulerAngles.Deg2Rad), 60f, 960, Rgba.Blue, Rgba.White);
        Assert.Equal(Rgba.Blue, up.Top);
        Assert.Equal(960, up.HorizonRow);
        Assert.NotEqual(Rgba.White, up.Bottom);
        // Looking level, the top edge is 30 degrees up, hence the 30 in the blend.
        var level = SkyGradient.For(0f, 60f, 960, Rgba.Blue, Rgba.White);
        Assert.Equal(Rgba.Lerp(Rgba.White, Rgba.Blue, 30f / SkyGradient.FULL_SKY_DEGREES), level.Top);
    }
}
