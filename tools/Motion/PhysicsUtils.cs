using System.Numerics;
using Engine.Physics;

namespace ru.tavrin.tools.Motion;

/// <summary>Physics formulas over bodies. Main thread (reads the body).</summary>
public static class PhysicsUtils
{
    /// <summary>½ · mass · |velocity|² of <paramref name="body"/> moving at <paramref name="velocity"/>.</summary>
    public static float KineticEnergy(Rigidbody body, Vector3 velocity)
    {
        ArgumentNullException.ThrowIfNull(body);
        return 0.5f * body.Mass * velocity.LengthSquared();
    }

    /// <summary>The body's kinetic energy at its own velocity.</summary>
    public static float KineticEnergy(Rigidbody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return KineticEnergy(body, body.Velocity);
    }
}
