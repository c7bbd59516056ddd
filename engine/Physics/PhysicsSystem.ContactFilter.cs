using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Every contact the narrow phase finds passes here (after the world's previous filter) before the solver
// sees it: a normal that would give a held body a massless friction direction is turned off its locked
// axes, and the depth is capped by the bodies' depenetration limits.
public sealed partial class PhysicsSystem
{
    /// <summary>At or above this a body's depenetration speed is not limited.</summary>
    private const float UnlimitedDepenetration = 1e30f;

    /// <summary>The smallest component a contact normal keeps along an axis a body may not move along.</summary>
    private const float MinLockedAxisComponent = 1e-6f;

    private const MotionAxes LinearAxes = MotionAxes.LinearX | MotionAxes.LinearY | MotionAxes.LinearZ;

    private sealed class ContactFilter : INarrowPhaseFilter
    {
        private readonly PhysicsSystem _system;
        private readonly INarrowPhaseFilter? _inner;

        public ContactFilter(PhysicsSystem system, INarrowPhaseFilter? inner)
        {
            _system = system;
            _inner = inner;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
            ref JVector normal, ref float penetration)
        {
            if (_inner != null && !_inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            KeepOffLockedAxes(LockedAxes(shapeA) | LockedAxes(shapeB), ref normal);
            LimitDepth(shapeA, shapeB, ref pointA, ref pointB, normal, ref penetration);
            return true;
        }

        // The solver corrects an overlap by a bias velocity of BiasFactor·(depth − AllowedPenetration)/h. The
        // world offers no per-body setting for it, so the depth (the two points, which the solver reads) of a
        // contact of a body with a finite limit is reduced to what the limit allows.
        private void LimitDepth(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
            in JVector normal, ref float penetration)
        {
            float limit = MathF.Min(LimitOf(shapeA), LimitOf(shapeB));
            if (limit >= UnlimitedDepenetration) return;
            float h = _system._stepDelta / _system._world.SubstepCount;
            float allowed = ContactData.Contact.AllowedPenetration + limit * h / ContactData.Contact.BiasFactor;
            if (penetration <= allowed) return;
            // dot(pointA − pointB, normal) is the depth: move both points by half the excess.
            var half = normal * (0.5f * (penetration - allowed));
            pointA -= half;
            pointB += half;
            penetration = allowed;
        }

        private static float LimitOf(RigidBodyShape shape) =>
            shape.RigidBody?.Tag is Rigidbody rb ? rb.MaxDepenetrationVelocity : float.PositiveInfinity;

        private static MotionAxes LockedAxes(RigidBodyShape shape) =>
            shape.RigidBody is { MotionType: MotionType.Dynamic } body ? ~body.AllowedMotion & LinearAxes : 0;
    }

    /// <summary>
    /// Jitter 2.13 builds a new contact's two friction directions at right angles to its normal. For a body
    /// that may not move along an axis (a body held to a plane), a normal with no component along that axis
    /// can give a friction direction along it, exactly or but for a rounding error: its effective mass is
    /// then infinite or beyond a float, and the solver's impulse along it is ∞·0, NaN. A held body resting
    /// on a level floor comes to that state, and the NaN repair puts it back where it was, where the same
    /// contact comes again: it never moves again. A component of <see cref="MinLockedAxisComponent"/> along
    /// each locked axis keeps every friction direction a finite mass; the body does not move along the
    /// locked axis anyway, so the contact pushes it as before.
    /// </summary>
    private static void KeepOffLockedAxes(MotionAxes locked, ref JVector normal)
    {
        if (locked == 0) return;
        bool turned = false;
        if ((locked & MotionAxes.LinearX) != 0 && MathF.Abs(normal.X) < MinLockedAxisComponent)
        {
            normal.X = MathF.CopySign(MinLockedAxisComponent, normal.X);
            turned = true;
        }
        if ((locked & MotionAxes.LinearY) != 0 && MathF.Abs(normal.Y) < MinLockedAxisComponent)
        {
            normal.Y = MathF.CopySign(MinLockedAxisComponent, normal.Y);
            turned = true;
        }
        if ((locked & MotionAxes.LinearZ) != 0 && MathF.Abs(normal.Z) < MinLockedAxisComponent)
        {
            normal.Z = MathF.CopySign(MinLockedAxisComponent, normal.Z);
            turned = true;
        }
        if (turned) normal = JVector.Normalize(normal);
    }
}
