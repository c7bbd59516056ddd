using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

// The solver corrects an overlap by a bias velocity of BiasFactor·(depth − AllowedPenetration)/h. The
// world offers no per-body setting for it, so each new contact of a body with a finite limit has its
// depth (its two points, which the solver reads) reduced to what the limit allows. Pairs of bodies
// without a limit pass untouched.
public sealed partial class PhysicsSystem
{
    /// <summary>At or above this a body's depenetration speed is not limited.</summary>
    internal const float UnlimitedDepenetration = 1e30f;

    private sealed class DepenetrationFilter : INarrowPhaseFilter
    {
        private readonly PhysicsSystem _system;
        private readonly INarrowPhaseFilter? _inner;

        public DepenetrationFilter(PhysicsSystem system, INarrowPhaseFilter? inner)
        {
            _system = system;
            _inner = inner;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
            ref JVector normal, ref float penetration)
        {
            if (_inner != null && !_inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            float limit = MathF.Min(LimitOf(shapeA), LimitOf(shapeB));
            if (limit >= UnlimitedDepenetration) return true;
            float h = _system._stepDelta / _system._world.SubstepCount;
            float allowed = ContactData.Contact.AllowedPenetration + limit * h / ContactData.Contact.BiasFactor;
            if (penetration <= allowed) return true;
            // dot(pointA − pointB, normal) is the depth: move both points by half the excess.
            var half = normal * (0.5f * (penetration - allowed));
            pointA -= half;
            pointB += half;
            penetration = allowed;
            return true;
        }

        private static float LimitOf(RigidBodyShape shape) =>
            shape.RigidBody?.Tag is Rigidbody rb ? rb.MaxDepenetrationVelocity : float.PositiveInfinity;
    }
}
