using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/> along local axis <see cref="Direction"/> (0 x, 1 y, 2 z):
/// <see cref="Height"/> end to end, caps included. The height scales with that axis of the transform's
/// scale, the radius with the larger of the other two. Main thread only.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A capsule collider's radius cannot be negative (object '{Name}')");
            if (_radius == value) return;
            _radius = value;
            GeometryChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A capsule collider's height cannot be negative (object '{Name}')");
            if (_height == value) return;
            _height = value;
            GeometryChanged();
        }
    }

    /// <summary>The local axis the capsule runs along: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, $"A capsule's direction is 0 (x), 1 (y) or 2 (z) (object '{Name}')");
            if (_direction == value) return;
            _direction = value;
            GeometryChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override void GetScaledSize(Vector3 scale, out Vector3 halfExtents, out float radius, out float halfHeight, out Quaternion frameRotation)
    {
        halfExtents = default;
        float along, across;
        switch (_direction)
        {
            case 0:
                along = scale.X;
                across = MathF.Max(scale.Y, scale.Z);
                frameRotation = AlongX;
                break;
            case 2:
                along = scale.Z;
                across = MathF.Max(scale.X, scale.Y);
                frameRotation = AlongZ;
                break;
            default:
                along = scale.Y;
                across = MathF.Max(scale.X, scale.Z);
                frameRotation = Quaternion.Identity;
                break;
        }
        radius = _radius * across;
        halfHeight = MathF.Max(0f, _height * along * 0.5f - radius);
    }
}
