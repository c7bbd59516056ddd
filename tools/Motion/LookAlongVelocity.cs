using Engine;
using Engine.Physics2D;

namespace ru.tavrin.tools.Motion;

/// <summary>
/// Rolls the object (its z angle) so that its up points along the 2D body's velocity, while the body
/// moves at least <see cref="minVelocity"/>; x and y angles are kept. Each frame; main thread.
/// </summary>
public sealed class LookAlongVelocity : Component
{
    public float minVelocity = 0.01f;

    /// <summary>The body to follow; the one on this object when not set.</summary>
    public Rigidbody2D? body;

    protected override void Awake() => body ??= GetComponent<Rigidbody2D>();

    protected override void Update()
    {
        if (body == null) return;
        var velocity = body.Velocity;
        if (velocity.Length() < minVelocity) return;
        var angles = Transform.EulerAnglesDegrees;
        angles.Z = MotionMath.SignedAngleFromUp(velocity);
        Transform.EulerAnglesDegrees = angles;
    }
}
