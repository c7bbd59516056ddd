/*
 * Compares the distance and overlap functions for boxes, segments and points with slower
 * calculations that are easier to trust. Random shapes come from fixed seeds, so a failing case
 * number can be run again with the same values. Box distances are compared with a clamp in the
 * box's own frame and a search along the segment, segment pairs with dense sampling. A few
 * hand-placed boxes then check BoxBox just inside and just outside contact.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>The exact shape tests against an independent reference: a ternary search of the convex distance along the segment.</summary>
public sealed class OverlapTestsTests
{
    private static float ReferencePointBox(Vector3 p, Vector3 center, Quaternion rotation, Vector3 half)
    {
        // The conjugate undoes the box's rotation, so the box becomes axis-aligned around the
        // origin and clamping finds its nearest point. A point inside is its own nearest point,
        // which gives distance 0.
        var local = Vector3.Transform(p - center, Quaternion.Conjugate(rotation));
        var clamped = Vector3.Clamp(local, -half, half);
        return Vector3.Distance(local, clamped);
    }

    private static float ReferenceSegmentBox(Vector3 a, Vector3 b, Vector3 center, Quaternion rotation, Vector3 half)
    {
        float lo = 0f, hi = 1f;
        // Each round drops a third of the interval. Because the distance is convex along the
        // segment, the third beyond the larger value cannot hold the only minimum; after 100
        // rounds the interval is far below float precision.
        for (int i = 0; i < 100; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            if (ReferencePointBox(Vector3.Lerp(a, b, m1), center, rotation, half) <= ReferencePointBox(Vector3.Lerp(a, b, m2), center, rotation, half)) hi = m2;
            else lo = m1;
        }
        return ReferencePointBox(Vector3.Lerp(a, b, (lo + hi) / 2f), center, rotation, half);
    }

    private static Vector3 RandomVector(Random random, float scale) =>
        new((float)(random.NextDouble() * 2 - 1) * scale, (float)(random.NextDouble() * 2 - 1) * scale, (float)(random.NextDouble() * 2 - 1) * scale);

    private static Quaternion RandomRotation(Random random) =>
        Quaternion.Normalize(new Quaternion((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));

    [Fact]
    public void Segment_and_point_distances_to_rotated_boxes_match_the_reference()
    {
        var random = new Random(20240611);
        for (int i = 0; i < 3000; i++)
        {
            var center = RandomVector(random, 2f);
            var rotation = RandomRotation(random);
            // The added 0.1 keeps each half extent above zero, so no box is flat.
            var half = new Vector3(0.1f) + Vector3.Abs(RandomVector(random, 1.5f));
            var box = QueryShape.Create(null!, ShapeKind.Box, center, rotation, half, 0f, 0f, 0);
            var a = RandomVector(random, 4f);
            // Every fifth segment has zero length, which covers a division by its length.
            var b = i % 5 == 0 ? a : RandomVector(random, 4f);

            float expected = ReferenceSegmentBox(a, b, center, rotation, half);
            // The functions return squared distances, so the root is taken before comparing with
            // the reference.
            float actual = MathF.Sqrt(OverlapTests.SqrDistanceSegmentBox(in box, a, b));
            Assert.True(MathF.Abs(expected - actual) < 2e-4f, $"case {i}: segment distance {actual}, reference {expected}");
            float point = MathF.Sqrt(OverlapTests.SqrDistancePointBox(in box, a));
            Assert.True(MathF.Abs(ReferencePointBox(a, center, rotation, half) - point) < 1e-5f, $"case {i}: point distance {point}");
        }
    }

    [Fact]
    public void Segment_to_segment_distance_matches_the_reference_and_boxes_separate_on_their_axes()
    {
        var random = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            // Every seventh case shrinks the second segment to a point.
            Vector3 p1 = RandomVector(random, 3f), q1 = RandomVector(random, 3f), p2 = RandomVector(random, 3f), q2 = i % 7 == 0 ? p2 : RandomVector(random, 3f);
            float reference = float.MaxValue;
            for (int k = 0; k <= 400; k++)
                reference = MathF.Min(reference, MathF.Sqrt(OverlapTests.SqrDistancePointSegment(Vector3.Lerp(p1, q1, k / 400f), p2, q2)));
            float actual = MathF.Sqrt(OverlapTests.SqrDistanceSegmentSegment(p1, q1, p2, q2));
            // Samples can only overestimate the true distance, so the upper margin covers rounding
            // alone. The lower one covers the sampling: a segment is at most about 10.4 long, so
            // the nearest of 401 samples is within about 0.013.
            Assert.True(actual <= reference + 1e-4f && actual >= reference - 0.02f, $"case {i}: {actual} vs sampled {reference}");
        }

        // Two unit cubes side by side along x: touching at a gap of 0, apart at 0.01; one turned 45° about z reaches 0.207 further.
        var a = QueryShape.Create(null!, ShapeKind.Box, Vector3.Zero, Quaternion.Identity, new Vector3(0.5f), 0, 0, 0);
        var b = QueryShape.Create(null!, ShapeKind.Box, new Vector3(1.01f, 0, 0), Quaternion.Identity, new Vector3(0.5f), 0, 0, 0);
        Assert.False(OverlapTests.BoxBox(in a, in b));
        // The turned cube reaches 0.7071 towards the other, whose face is at 0.5, so they meet up
        // to a centre distance of 1.2071: 1.2 overlaps and 1.22 does not.
        b.MoveTo(new Vector3(1.2f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4));
        Assert.True(OverlapTests.BoxBox(in a, in b));
        b.MoveTo(new Vector3(1.22f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4));
        Assert.False(OverlapTests.BoxBox(in a, in b));
        // Edge against edge: both turned, crossing edges meet only when close enough.
        var c = QueryShape.Create(null!, ShapeKind.Box, new Vector3(0.5f + 0.7071f + 0.01f, 0.5f + 0.7071f + 0.01f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4), new Vector3(0.5f), 0, 0, 0);
        // c begins at about 0.717 in x and 0.51 in y, while a ends at 0.5 on both axes, so they
        // are apart.
        Assert.False(OverlapTests.BoxBox(in a, in c));
    }
}
