/*
 * Finds where a ray first enters one query shape and the outward surface normal there, in world
 * space. Shape chooses the test by kind, and whatever is neither box nor sphere goes to Capsule.
 * Capsule solves its cylindrical side itself and passes both end caps to Sphere, lowering the
 * distance limit with each hit so that the nearest one remains. The outputs describe a hit only
 * when the result is true.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Ray against sphere, capsule and oriented box, exact. A ray that starts inside a shape does not hit
/// it. <c>direction</c> is a unit vector; the distance found is at most <c>maxDistance</c>. Pure functions.
/// </summary>
internal static class RayTests
{
    public static bool Shape(in QueryShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        shape.Kind switch
        {
            ShapeKind.Box => Box(in shape, origin, direction, maxDistance, out distance, out normal),
            ShapeKind.Sphere => Sphere(shape.Center, shape.Radius, origin, direction, maxDistance, out distance, out normal),
            _ => Capsule(in shape, origin, direction, maxDistance, out distance, out normal),
        };

    public static bool Sphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - center;
        float c = m.LengthSquared() - radius * radius;
        // A start exactly on the surface counts as inside and misses too.
        if (c <= 0f) return false;
        float b = Vector3.Dot(m, direction);
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        // The smaller root is the entry point; no division is needed because the direction has
        // unit length. With radius 1 and a start 3 before the centre, c = 8, b = -3 and disc = 1,
        // so t = 2.
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        normal = Vector3.Normalize(origin + direction * t - center);
        return true;
    }

    public static bool Box(in QueryShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var rel = origin - box.Center;
        // The ray lies in the box where its intervals between all three pairs of faces overlap;
        // each axis narrows this range, and an empty range is a miss.
        float tEnter = 0f, tExit = maxDistance;
        int enterAxis = -1;
        float enterSign = 0f;
        bool inside = true;
        for (int axis = 0; axis < 3; axis++)
        {
            var u = axis == 0 ? box.AxisX : axis == 1 ? box.AxisY : box.AxisZ;
            float h = axis == 0 ? box.HalfExtents.X : axis == 1 ? box.HalfExtents.Y : box.HalfExtents.Z;
            float o = Vector3.Dot(rel, u);
            float d = Vector3.Dot(direction, u);
            if (MathF.Abs(o) > h) inside = false;
            // Parallel to this pair of faces: dividing by d would blow up, and the axis either
            // rules out a hit or sets no limit.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (MathF.Abs(o) > h) return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (-h - o) * inv;
            float t2 = (h - o) * inv;
            // Travel along +u enters through the -h face, so the normal is -u; the swap below
            // handles the opposite direction.
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = axis;
                enterSign = sign;
            }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        if (inside || enterAxis < 0 || tEnter < 0f) return false;
        distance = tEnter;
        var n = enterAxis == 0 ? box.AxisX : enterAxis == 1 ? box.AxisY : box.AxisZ;
        normal = n * enterSign;
        return true;
    }

    public static bool Capsule(in QueryShape capsule, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var a = capsule.SegmentStart;
        var b = capsule.SegmentEnd;
        float r = capsule.Radius;
        // Needed before the caps are tested, since a ray starting in the middle section could
        // otherwise hit an end sphere from within.
        if (OverlapTests.SqrDistancePointSegment(origin, a, b) <= r * r) return false;

        bool found = false;
        float best = maxDistance;
        var u = capsule.AxisY;
        float length = 2f * capsule.HalfHeight;
        var m = origin - a;
        // Without their parts along the axis, the side becomes a circle test; dPerp is not unit
        // length, hence the division by qa.
        var mPerp = m - u * Vector3.Dot(m, u);
        var dPerp = direction - u * Vector3.Dot(direction, u);
        float qa = dPerp.LengthSquared();
        if (qa > 1e-12f && length > 0f)
        {
            float qb = Vector3.Dot(mPerp, dPerp);
            float qc = mPerp.LengthSquared() - r * r;
            float disc = qb * qb - qa * qc;
            if (disc >= 0f)
            {
                float t = (-qb - MathF.Sqrt(disc)) / qa;
                float s = Vector3.Dot(m + direction * t, u);
                // Beyond the segment's ends the infinite cylinder is not part of the capsule; the
                // caps cover those regions.
                if (t >= 0f && t <= best && s >= 0f && s <= length)
                {
                    best = t;
                    normal = Vector3.Normalize(mPerp + dPerp * t);
                    found = true;
                }
            }
        }
        if (Sphere(a, r, origin, direction, best, out float ta, out var na))
        {
            best = ta;
            normal = na;
            found = true;
        }
        if (Sphere(b, r, origin, direction, best, out float tb, out var nb))
        {
            best = tb;
            normal = nb;
            found = true;
        }
        // On a miss this is maxDistance, not 0.
        distance = best;
        return found;
    }
}
