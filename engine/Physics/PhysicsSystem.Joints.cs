using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

// Joints: the physics engine's constraints between two bodies of the world, made and removed for
// the joint components (which keep them in step with bodies that leave and re-enter the world).
public sealed partial class PhysicsSystem
{
    /// <summary>A new constraint between two bodies of this world, or null once the world is gone.</summary>
    internal T? CreateConstraint<T>(RigidBody first, RigidBody second) where T : Constraint, new() =>
        _retired ? null : _world.CreateConstraint<T>(first, second);

    /// <summary>Removes a constraint; one that went with a removed body (or the world) is already gone.</summary>
    internal void RemoveConstraint(Constraint? constraint)
    {
        if (_retired || constraint == null || !constraint.IsValid) return;
        _world.Remove(constraint);
    }
}
