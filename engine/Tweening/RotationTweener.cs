using System.Numerics;

namespace Engine.Tweening;

/// <summary>A turn of a transform's local or world rotation to a target, the shortest way (spherical interpolation).</summary>
internal sealed class RotationTweener : Tweener
{
    private readonly Transform _transform;
    private readonly Quaternion _end;
    private readonly bool _world;
    private Quaternion _start;

    internal RotationTweener(TweenManager manager, Transform transform, Quaternion end, bool world, float duration)
        : base(manager, duration, transform)
    {
        _transform = transform;
        _end = Quaternion.Normalize(end);
        _world = world;
    }

    private protected override void Begin() => _start = _world ? _transform.Rotation : _transform.LocalRotation;

    private protected override void Apply(float eased)
    {
        // Slerp is not clamped, so overshooting eases turn past the target and back.
        var q = eased >= 1f ? _end : Quaternion.Slerp(_start, _end, eased);
        if (_world) _transform.Rotation = q;
        else _transform.LocalRotation = q;
    }
}
