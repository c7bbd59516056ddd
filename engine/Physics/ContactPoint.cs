using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// One point of a contact, seen from <see cref="ThisCollider"/>: <see cref="Normal"/> points from the
/// other collider towards this one; <see cref="Separation"/> is negative while the two overlap.
/// </summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation)
    {
        Point = point;
        Normal = normal;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
        Separation = separation;
    }

    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public Collider ThisCollider { get; }
    public Collider OtherCollider { get; }
    public float Separation { get; }
}
