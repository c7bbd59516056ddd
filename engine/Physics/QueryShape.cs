using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A collider's world-space geometry for the engine's own queries and trigger tests: centre, frame
/// axes, sizes and the axis-aligned bounds. A capsule's segment runs along <see cref="AxisY"/>.
/// Rebuilt when the collider, its transform or its body moves; a plain value.
/// </summary>
internal struct QueryShape
{
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;

    /// <summary>Box half sizes along the frame axes.</summary>
    public Vector3 HalfExtents;

    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;

    /// <summary>Capsule: half the length of the inner segment (0 makes it a sphere).</summary>
    public float HalfHeight;

    public Vector3 Min;
    public Vector3 Max;
    public ShapeKind Kind;
    public bool IsTrigger;
    public int LayerBit;
    public Collider Collider;

    public static QueryShape Create(Collider collider, ShapeKind kind, Vector3 center, Quaternion rotation, Vector3 halfExtents, float radius, float halfHeight, int layer)
    {
        var shape = new QueryShape
        {
            Collider = collider,
            Kind = kind,
            Center = center,
            Rotation = rotation,
            AxisX = QuaternionMath.Rotate(rotation, Vector3.UnitX),
            AxisY = QuaternionMath.Rotate(rotation, Vector3.UnitY),
            AxisZ = QuaternionMath.Rotate(rotation, Vector3.UnitZ),
            HalfExtents = halfExtents,
            Radius = radius,
            HalfHeight = halfHeight,
            IsTrigger = collider is { IsTrigger: true },
            LayerBit = 1 << layer,
        };
        shape.UpdateBounds();
        return shape;
    }

    /// <summary>The same shape moved to a new centre and rotation (sizes kept).</summary>
    public void MoveTo(Vector3 center, Quaternion rotation)
    {
        Center = center;
        Rotation = rotation;
        AxisX = QuaternionMath.Rotate(rotation, Vector3.UnitX);
        AxisY = QuaternionMath.Rotate(rotation, Vector3.UnitY);
        AxisZ = QuaternionMath.Rotate(rotation, Vector3.UnitZ);
        UpdateBounds();
    }

    public readonly bool SameSize(in QueryShape other) =>
        Kind == other.Kind && HalfExtents == other.HalfExtents && Radius == other.Radius && HalfHeight == other.HalfHeight;

    public readonly Vector3 SegmentStart => Center - AxisY * HalfHeight;

    public readonly Vector3 SegmentEnd => Center + AxisY * HalfHeight;

    public void UpdateBounds()
    {
        Vector3 extents = Kind switch
        {
            ShapeKind.Box => Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z,
            ShapeKind.Capsule => Vector3.Abs(AxisY) * HalfHeight + new Vector3(Radius),
            _ => new Vector3(Radius),
        };
        Min = Center - extents;
        Max = Center + extents;
    }

    public readonly bool BoundsOverlap(Vector3 min, Vector3 max) =>
        Min.X <= max.X && Max.X >= min.X && Min.Y <= max.Y && Max.Y >= min.Y && Min.Z <= max.Z && Max.Z >= min.Z;
}
