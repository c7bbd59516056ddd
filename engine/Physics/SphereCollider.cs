using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the radius scales with the largest axis of the transform's scale. Main thread only.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A sphere collider's radius cannot be negative (object '{Name}')");
            if (_radius == value) return;
            _radius = value;
            GeometryChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override void GetScaledSize(Vector3 scale, out Vector3 halfExtents, out float radius, out float halfHeight, out Quaternion frameRotation)
    {
        halfExtents = default;
        radius = _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        halfHeight = 0f;
        frameRotation = Quaternion.Identity;
    }
}
