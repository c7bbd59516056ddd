using System.Numerics;
using Engine;
using Engine.Physics;

namespace ru.tavrin.tools.Motion;

/// <summary>
/// Keeps a body afloat: while the object is at or below <see cref="height"/> it pushes the body up
/// with <see cref="buoyancy_force"/> and brakes it by <see cref="water_viscosity"/> times its velocity.
/// Fixed update; main thread.
/// </summary>
public sealed class FloatWater : Component
{
    public float buoyancy_force = 1f;

    public float water_viscosity = 5f;

    /// <summary>World height of the water surface.</summary>
    public float height = -2f;

    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_body == null || _body.IsDestroyed || Transform.Position.Y > height) return;
        _body.AddForce(Vector3.UnitY * buoyancy_force, ForceMode.Force);
        _body.AddForce(-_body.Velocity * water_viscosity, ForceMode.Force);
    }
}
