/*
 * Pure per-step rules: each takes a linear or angular velocity and returns the changed one,
 * storing nothing. CalculateTrajectory applies the force at state 0 only, then gravity, drag and
 * the constraints at each step. The constraints come last so that neither force nor gravity leaves
 * speed on a frozen axis.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace ru.tavrin.game.Utils.Trajectory;

// The single-step rules of the general prediction (ApplyForce also turns the torque into a spin
// in the optimised one).
public static partial class TrajectoryCalculator
{
    // A torque goes through here too: it is divided by the mass, not by an inertia tensor.
    private static Vector3 ApplyForce(Vector3 velocity, Vector3 force, ForceMode mode, Rigidbody body) =>
        ApplyForce(velocity, force, mode, Time.FixedDeltaTime, body.Mass);

    /// <summary>
    /// With force 10, dt 0.02 and mass 2, Force adds 0.1, Impulse 5, VelocityChange 10 and
    /// Acceleration 0.2; an unlisted mode adds nothing.
    /// </summary>
    private static Vector3 ApplyForce(Vector3 velocity, Vector3 force, ForceMode mode, float dt, float mass) => mode switch
    {
        ForceMode.Force => velocity + force * dt / mass,
        ForceMode.Impulse => velocity + force / mass,
        ForceMode.VelocityChange => velocity + force,
        ForceMode.Acceleration => velocity + force * dt,
        _ => velocity,
    };

    private static Vector3 ApplyGravity(Vector3 velocity, Rigidbody body) =>
        body.UseGravity ? velocity + Physics.Gravity * Time.FixedDeltaTime : velocity;

    /// <summary>
    /// Drag 2 at a 0.02 s step keeps 0.96 of the velocity; the factor reaches zero at drag 1/dt,
    /// where CalculateTrajectory starts warning.
    /// </summary>
    private static Vector3 ApplyDrag(Vector3 velocity, Rigidbody body) =>
        velocity * (1f - body.Drag * Time.FixedDeltaTime);

    private static Vector3 ApplyAngularDrag(Vector3 angularVelocity, Rigidbody body) =>
        angularVelocity * (1f - body.AngularDrag * Time.FixedDeltaTime);

    private static Vector3 ApplyPositionConstraints(Vector3 velocity, Rigidbody body) =>
        ZeroFrozen(velocity, body.Constraints, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);

    private static Vector3 ApplyRotationConstraints(Vector3 angularVelocity, Rigidbody body) =>
        ZeroFrozen(angularVelocity, body.Constraints, RigidbodyConstraints.FreezeRotationX, RigidbodyConstraints.FreezeRotationY, RigidbodyConstraints.FreezeRotationZ);

    /// <summary>
    /// The caller supplies the three axis flags, so one mask test serves both position and
    /// rotation.
    /// </summary>
    private static Vector3 ZeroFrozen(Vector3 v, RigidbodyConstraints frozen, RigidbodyConstraints x, RigidbodyConstraints y, RigidbodyConstraints z) =>
        new((frozen & x) != 0 ? 0f : v.X, (frozen & y) != 0 ? 0f : v.Y, (frozen & z) != 0 ? 0f : v.Z);
}
