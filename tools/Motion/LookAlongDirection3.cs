using System.Numerics;
using Engine;

namespace ru.tavrin.tools.Motion;

/// <summary>
/// Points the object's forward along its measured velocity while it moves at least
/// <see cref="BaseLookAlongDirection.MinVelocity"/>. Fixed update; main thread.
/// </summary>
public sealed class LookAlongDirection3 : BaseLookAlongDirection
{
    protected override void ApplyVelocityRule()
    {
        var velocity = Velocity;
        if (velocity.Length() < MinVelocity) return;
        Transform.Rotation = Transform.LookRotation(velocity, Vector3.UnitY);
    }
}
