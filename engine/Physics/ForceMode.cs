namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force over the next physics step, divided by the mass (torque: by the inertia).</summary>
    Force = 0,

    /// <summary>An instant impulse, divided by the mass (torque: by the inertia).</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>An acceleration over the next physics step, whatever the mass.</summary>
    Acceleration = 5,
}
