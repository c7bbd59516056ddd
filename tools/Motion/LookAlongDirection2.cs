using System.Numerics;

namespace ru.tavrin.tools.Motion;

/// <summary>
/// Rolls the object (its z angle) towards the heading of its measured velocity in the x–y plane,
/// halving the remaining turn every physics step along the shorter way; while slower than
/// <see cref="BaseLookAlongDirection.MinVelocity"/> it keeps turning towards the last heading.
/// Fixed update; main thread.
/// </summary>
public sealed class LookAlongDirection2 : BaseLookAlongDirection
{
    private float _nextAngle;

    protected override void ApplyVelocityRule()
    {
        var velocity = Velocity;
        if (velocity.Length() >= MinVelocity) _nextAngle = MotionMath.SignedAngleFromUp(new Vector2(velocity.X, velocity.Y));
        var angles = Transform.EulerAnglesDegrees;
        if (MotionMath.Approximately(angles.Z, _nextAngle)) return;
        float turn = MotionMath.Repeat(_nextAngle - angles.Z, 360f);
        if (turn > 180f) turn -= 360f;
        angles.Z += turn / 2f;
        Transform.EulerAnglesDegrees = angles;
    }
}
