using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

// After a step: the pairs that touch, read from the world's contacts and from the trigger tests.
public sealed partial class PhysicsSystem
{
    /// <summary>Every contact of every body, as the world left them after the step.</summary>
    private void GatherCollisions()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            foreach (var arbiter in _bodies[i].Body!.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
                if (!_byShapeId.TryGetValue(data.Key.Key1, out var first) || !_byShapeId.TryGetValue(data.Key.Key2, out var second)) continue;
                var pair = _contacts.TouchCollision(first, second);
                if (pair == null) continue;
                FillContacts(pair, arbiter, ref data, first);
            }
        }
    }

    /// <summary>
    /// Copies the contact points to both sides. The world's normal pushes the second body away from the
    /// first; each side is told the normal pointing from the other collider towards itself.
    /// </summary>
    private static void FillContacts(ContactPair pair, Arbiter arbiter, ref ContactData data, Collider first)
    {
        bool aIsFirst = pair.A == first;
        JVector p1Base = arbiter.Body1.Position;
        JVector p2Base = arbiter.Body2.Position;
        int n = 0;
        for (int k = 0; k < Collision.MaxContacts; k++)
        {
            if ((data.UsageMask & (ContactData.MaskContact0 << k)) == 0) continue;
            ref var contact = ref Slot(ref data, k);
            Vector3 p1 = p1Base + contact.RelativePosition1;
            Vector3 p2 = p2Base + contact.RelativePosition2;
            Vector3 normal = contact.Normal;
            var point = (p1 + p2) * 0.5f;
            float separation = Vector3.Dot(p2 - p1, normal);
            var normalForA = aIsFirst ? -normal : normal;
            pair.ForA.SetContact(n, new ContactPoint(point, normalForA, pair.A, pair.B, separation));
            pair.ForB.SetContact(n, new ContactPoint(point, -normalForA, pair.B, pair.A, separation));
            n++;
        }
        pair.ForA.ContactCount = pair.ForB.ContactCount = n;
        var va = pair.BodyA?.PreSolveVelocity ?? Vector3.Zero;
        var vb = pair.BodyB?.PreSolveVelocity ?? Vector3.Zero;
        pair.ForA.RelativeVelocity = vb - va;
        pair.ForB.RelativeVelocity = va - vb;
    }

    private static ref ContactData.Contact Slot(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>
    /// Triggers are tested with the engine's own exact shape tests against everything their layer
    /// meets: a static trigger only against bodies' colliders (static pairs never report), a body's
    /// trigger against everything but its own body's colliders.
    /// </summary>
    private void GatherTriggers()
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            if (c.IsTrigger) FindTriggerPartners(c);
        }
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var c = _bodyColliders[i];
            if (c.IsTrigger) FindTriggerPartners(c);
        }
    }

    private void FindTriggerPartners(Collider trigger)
    {
        var visitor = new TriggerVisitor(_contacts, trigger);
        int mask = Layers.MaskOf(trigger.GameObject.Layer);
        ref readonly var shape = ref trigger.Shape;
        if (trigger.Owner != null) _staticTree.Query(shape.Min, shape.Max, mask, ref visitor);
        ScanBodyShapes(shape.Min, shape.Max, mask, ref visitor);
    }

    private struct TriggerVisitor : IShapeVisitor
    {
        private readonly ContactTracker _contacts;
        private readonly Collider _trigger;

        public TriggerVisitor(ContactTracker contacts, Collider trigger)
        {
            _contacts = contacts;
            _trigger = trigger;
        }

        public bool Visit(in QueryShape shape)
        {
            var other = shape.Collider;
            if (other == _trigger) return false;
            var owner = _trigger.Owner;
            if (owner != null ? other.Owner == owner : other.Owner == null) return false;
            if (OverlapTests.Shapes(in _trigger.Shape, in shape)) _contacts.TouchTrigger(_trigger, other);
            return false;
        }
    }
}
