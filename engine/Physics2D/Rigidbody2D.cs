using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// A body moving in the x–y plane without collisions. Each fixed step (its own fixed update), in
/// order: v ← v + (gravity·gravityScale + forces/mass)·dt + impulses/mass, ω likewise with torques
/// over <see cref="Inertia"/>; then the object turns about its centre of mass by ω·dt around world z
/// and moves by v·dt (z kept). Forces added between steps act in the next step; setting a velocity
/// acts at once. Angular values are in degrees. Main thread only; moves while enabled and active.
/// </summary>
public sealed class Rigidbody2D : Component
{
    [SerializeField] private float _mass = 1f;
    [SerializeField] private float _inertia = 1f;

    public float GravityScale = 1f;

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 Velocity;

    /// <summary>Angular velocity in degrees per second, counter-clockwise about +z.</summary>
    public float AngularVelocity;

    /// <summary>Centre of mass in the object's frame (unscaled); the body turns about it.</summary>
    public Vector2 CenterOfMass;

    private Vector2 _forces;
    private Vector2 _impulses;
    private float _torques;
    private float _angularImpulses;

    public float Mass
    {
        get => _mass;
        set => _mass = Positive(value, "mass");
    }

    /// <summary>Rotational inertia about the centre of mass (1 by default).</summary>
    public float Inertia
    {
        get => _inertia;
        set => _inertia = Positive(value, "inertia");
    }

    /// <summary>The centre of mass in world space (x, y).</summary>
    public Vector2 WorldCenterOfMass
    {
        get
        {
            var p = Transform.TransformPoint(Vector3.Zero) + Vector3.Transform(new Vector3(CenterOfMass, 0f), Transform.Rotation);
            return new Vector2(p.X, p.Y);
        }
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse) _impulses += force;
        else _forces += force;
    }

    /// <summary>Adds a torque about +z (counter-clockwise positive), in degrees per second of change per unit of inertia.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse) _angularImpulses += torque;
        else _torques += torque;
    }

    protected internal override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        Velocity += (Physics2DSettings.Gravity * GravityScale + _forces / _mass) * dt + _impulses / _mass;
        AngularVelocity += _torques / _inertia * dt + _angularImpulses / _inertia;
        _forces = _impulses = Vector2.Zero;
        _torques = _angularImpulses = 0f;

        var centre = WorldCenterOfMass + Velocity * dt;
        var rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, AngularVelocity * dt * EulerAngles.Deg2Rad) * Transform.Rotation);
        var offset = Vector3.Transform(new Vector3(CenterOfMass, 0f), rotation);
        Transform.Rotation = rotation;
        Transform.Position = new Vector3(centre.X - offset.X, centre.Y - offset.Y, Transform.Position.Z);
    }

    private float Positive(float value, string what)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"A 2D body's {what} must be above 0 (object '{GameObject?.Name}')");
        return value;
    }
}
