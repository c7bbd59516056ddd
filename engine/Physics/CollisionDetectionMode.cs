namespace Engine.Physics;

/// <summary>
/// How a <see cref="Rigidbody"/> finds collisions: every mode but <see cref="Discrete"/> turns on the
/// physics engine's continuous detection for the body (sweeps against fast motion).
/// </summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}
