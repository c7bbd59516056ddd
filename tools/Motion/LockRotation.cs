using System.Numerics;
using Engine;

namespace ru.tavrin.tools.Motion;

/// <summary>
/// Holds the object's world rotation at the rotation its parent had locally at creation, however the
/// parents turn later. Without a parent it holds its own world rotation from creation. Each frame; main thread.
/// </summary>
public sealed class LockRotation : Component
{
    private Quaternion _startRotation = Quaternion.Identity;

    protected override void Awake()
    {
        var parent = Transform.Parent;
        _startRotation = parent != null ? parent.LocalRotation : Transform.Rotation;
    }

    protected override void Update() => Transform.Rotation = _startRotation;
}
