using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// Exact overlap tests between spheres, capsules (segment plus radius) and oriented boxes, written
/// out by hand so that the probes of the torque search cost a few dozen floating-point operations and
/// allocate nothing. Touching counts as overlapping. Pure functions, any thread.
/// </summary>
[SkipLocalsInit]
internal static class OverlapTests
{
    /// <summary>Does the sphere (<paramref name="center"/>, <paramref name="radius"/>) touch <paramref name="shape"/>?</summary>
    public static bool Sphere(in QueryShape shape, Vector3 center, float radius)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                return SqrDistancePointBox(in shape, center) <= radius * radius;
            case ShapeKind.Sphere:
                {
                    float r = radius + shape.Radius;
                    return Vector3.DistanceSquared(center, shape.Center) <= r * r;
                }
            default:
                {
                    float r = radius + shape.Radius;
                    return SqrDistancePointSegment(center, shape.SegmentStart, shape.SegmentEnd) <= r * r;
                }
        }
    }

    /// <summary>Does the capsule around the segment <paramref name="a"/>–<paramref name="b"/> touch <paramref name="shape"/>?</summary>
    public static bool Capsule(in QueryShape shape, Vector3 a, Vector3 b, float radius)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                return CapsuleBox(in shape, a, b, radius);
            case ShapeKind.Sphere:
                {
                    float r = radius + shape.Radius;
                    return SqrDistancePointSegment(shape.Center, a, b) <= r * r;
                }
            default:
                {
                    float r = radius + shape.Radius;
                    return SqrDistanceSegmentSegment(a, b, shape.SegmentStart, shape.SegmentEnd) <= r * r;
                }
        }
    }

    /// <summary>Do two shapes of any kinds touch (trigger tests)?</summary>
    public static bool Shapes(in QueryShape a, in QueryShape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(in a, in b);
        if (a.Kind == ShapeKind.Box) return Shapes(in b, in a);
        // a is a sphere or a capsule: a segment (a point for a sphere) with a radius.
        return a.Kind == ShapeKind.Sphere
            ? Sphere(in b, a.Center, a.Radius)
            : Capsule(in b, a.SegmentStart, a.SegmentEnd, a.Radius);
    }

    /// <summary>Cheap answers first (the capsule's bounding sphere misses, an end sphere touches), then the exact distance.</summary>
    private static bool CapsuleBox(in QueryShape box, Vector3 a, Vector3 b, float radius)
    {
        float r2 = radius * radius;
        float reach = radius + 0.5f * Vector3.Distance(a, b);
        if (SqrDistancePointBox(in box, (a + b) * 0.5f) > reach * reach) return false;
        if (SqrDistancePointBox(in box, a) <= r2 || SqrDistancePointBox(in box, b) <= r2) return true;
        return SqrDistanceSegmentBox(in box, a, b) <= r2;
    }

    public static float SqrDistancePointBox(in QueryShape box, Vector3 point)
    {
        var d = point - box.Center;
        float sum = Excess(Vector3.Dot(d, box.AxisX), box.HalfExtents.X);
        sum += Excess(Vector3.Dot(d, box.AxisY), box.HalfExtents.Y);
        sum += Excess(Vector3.Dot(d, box.AxisZ), box.HalfExtents.Z);
        return sum;
    }

    private static float Excess(float coordinate, float half)
    {
        float e = MathF.Abs(coordinate) - half;
        return e > 0f ? e * e : 0f;
    }

    public static float SqrDistancePointSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Squared distance between two segments (closest points of both, clamped to their ends).</summary>
    public static float SqrDistanceSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        const float eps = 1e-12f;
        float s, t;
        if (a <= eps && e <= eps) return r.LengthSquared();
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > eps * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>
    /// Exact squared distance from a segment to an oriented box. In the box's frame the squared
    /// distance along the segment is convex and piecewise quadratic, with pieces changing where the
    /// segment crosses a face plane; the minimum of each piece is found in closed form.
    /// </summary>
    public static float SqrDistanceSegmentBox(in QueryShape box, Vector3 a, Vector3 b)
    {
        var da = a - box.Center;
        var db = b - box.Center;
        var p = new Vector3(Vector3.Dot(da, box.AxisX), Vector3.Dot(da, box.AxisY), Vector3.Dot(da, box.AxisZ));
        var q = new Vector3(Vector3.Dot(db, box.AxisX), Vector3.Dot(db, box.AxisY), Vector3.Dot(db, box.AxisZ));
        var h = box.HalfExtents;
        var d = q - p;

        Span<float> breaks = stackalloc float[8];
        int n = 0;
        breaks[n++] = 0f;
        AddCrossings(p.X, d.X, h.X, breaks, ref n);
        AddCrossings(p.Y, d.Y, h.Y, breaks, ref n);
        AddCrossings(p.Z, d.Z, h.Z, breaks, ref n);
        breaks[n++] = 1f;
        for (int i = 2; i < n; i++)
        {
            float key = breaks[i];
            int j = i - 1;
            while (j >= 0 && breaks[j] > key)
            {
                breaks[j + 1] = breaks[j];
                j--;
            }
            breaks[j + 1] = key;
        }

        float best = float.MaxValue;
        for (int k = 0; k + 1 < n; k++)
        {
            float t0 = breaks[k];
            float t1 = breaks[k + 1];
            float mid = 0.5f * (t0 + t1);
            // Over this piece each axis is either inside its slab or beyond one face: offset s per axis.
            float qa = 0f, qb = 0f;
            Piece(p.X, d.X, h.X, mid, ref qa, ref qb, out float sx, out bool ax);
            Piece(p.Y, d.Y, h.Y, mid, ref qa, ref qb, out float sy, out bool ay);
            Piece(p.Z, d.Z, h.Z, mid, ref qa, ref qb, out float sz, out bool az);
            float t = qa > 1e-20f ? Math.Clamp(-qb / qa, t0, t1) : (qb > 0f ? t0 : t1);
            float f = 0f;
            if (ax) f += Sq(p.X + d.X * t - sx);
            if (ay) f += Sq(p.Y + d.Y * t - sy);
            if (az) f += Sq(p.Z + d.Z * t - sz);
            if (f < best)
            {
                best = f;
                if (best == 0f) break;
            }
        }
        return best;
    }

    private static void AddCrossings(float p, float d, float h, Span<float> breaks, ref int n)
    {
        if (d == 0f) return;
        float inv = 1f / d;
        float t = (-h - p) * inv;
        if (t > 0f && t < 1f) breaks[n++] = t;
        t = (h - p) * inv;
        if (t > 0f && t < 1f) breaks[n++] = t;
    }

    /// <summary>Adds one axis's share of the piece's quadratic (a·t² + b·t, halved) and says which face it is beyond.</summary>
    private static void Piece(float p, float d, float h, float mid, ref float qa, ref float qb, out float face, out bool active)
    {
        float x = p + d * mid;
        if (x > h) face = h;
        else if (x < -h) face = -h;
        else
        {
            face = 0f;
            active = false;
            return;
        }
        active = true;
        qa += d * d;
        qb += d * (p - face);
    }

    private static float Sq(float x) => x * x;

    /// <summary>Separating-axis test of two oriented boxes (15 axes).</summary>
    public static bool BoxBox(in QueryShape a, in QueryShape b)
    {
        Span<Vector3> au = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> bu = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        Span<float> ae = stackalloc float[3] { a.HalfExtents.X, a.HalfExtents.Y, a.HalfExtents.Z };
        Span<float> be = stackalloc float[3] { b.HalfExtents.X, b.HalfExtents.Y, b.HalfExtents.Z };
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        const float eps = 1e-6f;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(au[i], bu[j]);
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
            }
        var tw = b.Center - a.Center;
        Span<float> t = stackalloc float[3] { Vector3.Dot(tw, au[0]), Vector3.Dot(tw, au[1]), Vector3.Dot(tw, au[2]) };

        for (int i = 0; i < 3; i++)
        {
            float rb = be[0] * absR[i * 3] + be[1] * absR[i * 3 + 1] + be[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ae[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ae[0] * absR[j] + ae[1] * absR[3 + j] + ae[2] * absR[6 + j];
            float proj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(proj) > ra + be[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ae[i1] * absR[i2 * 3 + j] + ae[i2] * absR[i1 * 3 + j];
                float rb = be[j1] * absR[i * 3 + j2] + be[j2] * absR[i * 3 + j1];
                float proj = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(proj) > ra + rb) return false;
            }
        }
        return true;
    }
}
