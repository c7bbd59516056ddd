using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

// A body the physics engine left with a motion that is not a number is put back at rest.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Jitter 2.13 can end a step with NaN velocities for a body held to a plane (allowed motion
    /// x-y) that rests on a contact: the friction row along the locked axis has no mass, and a relative
    /// velocity of exactly zero along it gives 0·∞. The contact filter keeps normals off the locked
    /// axes, which closes the way in that the game met (see <see cref="KeepOffLockedAxes"/>); this
    /// repair stays for any other. The positions of that step are still good, so such
    /// a body keeps them and stops; one whose pose is lost too goes back to its pose before the step.
    /// Its contacts are dropped as well: they carry the bad impulses into the next step (warm start)
    /// and would spoil it again; the next step finds them anew. Runs right after the world's step;
    /// allocation-free unless a body needs repair.
    /// </summary>
    private void RepairNonFiniteMotion()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            ref var data = ref rb.Body!.Data;
            if (IsFinite(data.Velocity) && IsFinite(data.AngularVelocity) && IsFinite(data.Position) && IsFinite(data.Orientation)) continue;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
            rb.PreSolveVelocity = Vector3.Zero;
            if (!IsFinite(data.Position) || !IsFinite(data.Orientation)) rb.PlaceBody(rb.SyncedPosition, rb.SyncedRotation);
            DropContacts(rb.Body!);
        }
    }

    private readonly List<Arbiter> _spoiledContacts = new();

    private void DropContacts(RigidBody body)
    {
        _spoiledContacts.Clear();
        foreach (var arbiter in body.Contacts) _spoiledContacts.Add(arbiter);
        for (int i = 0; i < _spoiledContacts.Count; i++) _world.Remove(_spoiledContacts[i]);
        _spoiledContacts.Clear();
    }

    private static bool IsFinite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(JQuaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
