using System.Numerics;

namespace Engine.Tweening;

/// <summary>A turn of a transform's local or world rotation to a target, the shortest way (spherical interpolation).</summary>
internal sealed class RotationTweener : Tweener
{
    private Transform _transform;
    private Quaternion _end;
    private bool _world;
    private Quaternion _start;

    internal RotationTweener(TweenManager manager, Transform transform, Quaternion end, bool world, float duration)
        : base(manager, duration, transform)
    {
        _transform = transform;
        _end = Quaternion.Normalize(end);
        _world = world;
    }

    /// <summary>Starts over as a new turn of <paramref name="transform"/> to <paramref name="end"/>.</summary>
    internal void Restart(Transform transform, Quaternion end, bool world, float duration)
    {
        Restart(duration, transform);
        _transform = transform;
        _end = Quaternion.Normalize(end);
        _world = world;
    }

    private protected override void Begin() => _start = _world ? _transform.Rotation : _transform.LocalRotation;

    private protected override void Apply(float eased)
    {
        var q = eased == 1f ? _end : SlerpUnclamped(_start, _end, eased);
        if (_world) _transform.Rotation = q;
        else _transform.LocalRotation = q;
    }

    // Not clamped to [0, 1], so overshooting eases turn past the target and back along the same arc.
    private static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float cos = Quaternion.Dot(a, b);
        if (cos < 0f)
        {
            b = -b;
            cos = -cos;
        }
        if (cos > 0.9995f) return Quaternion.Normalize(a + (b - a) * t);
        float angle = MathF.Acos(cos);
        float sin = MathF.Sin(angle);
        return a * (MathF.Sin((1f - t) * angle) / sin) + b * (MathF.Sin(t * angle) / sin);
    }
}
