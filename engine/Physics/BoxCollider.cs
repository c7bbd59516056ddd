/*
 * Stores a box's full local size, calls GeometryChanged when it changes, and derives scaled half
 * extents from it on request.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> (local units, scaled with the transform) around <see cref="Collider.Center"/>. Main thread only.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            // NaN passes all three comparisons, so the sum's finite test catches it, and
            // infinities too; zero is accepted.
            if (value.X < 0f || value.Y < 0f || value.Z < 0f || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A box collider's size cannot be negative (object '{Name}')");
            if (_size == value) return;
            _size = value;
            GeometryChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override void GetScaledSize(Vector3 scale, out Vector3 halfExtents, out float radius, out float halfHeight, out Quaternion frameRotation)
    {
        // A side of 2 at scale 3 gives a half extent of 3.
        halfExtents = _size * scale * 0.5f;
        radius = 0f;
        halfHeight = 0f;
        frameRotation = Quaternion.Identity;
    }
}
