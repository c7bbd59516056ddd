namespace Engine.Physics2D;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> and <see cref="Rigidbody2D.AddTorque"/> read their value.</summary>
public enum ForceMode2D
{
    /// <summary>A force over the next physics step, divided by the mass (torque: by the inertia).</summary>
    Force = 0,

    /// <summary>An instant impulse, divided by the mass (torque: by the inertia).</summary>
    Impulse = 1,
}
