namespace Engine.Physics;

// Bodies, colliders and joints kept in the world while switched off and on again in one go (BodyHold).
public sealed partial class PhysicsSystem
{
    /// <summary>A collider whose place in its body moved less than this (noise of the transforms' products) keeps its shape.</summary>
    private const float HeldPlacementTolerance = 1e-5f;

    private readonly List<IWorldMember> _held = new(64);
    private int _holdDepth;

    internal void BeginHold() => _holdDepth++;

    internal void EndHold()
    {
        if (_holdDepth == 0 || --_holdDepth > 0) return;
        // Leaving the world may switch nothing else off; the list is not added to meanwhile.
        for (int i = 0; i < _held.Count; i++)
        {
            var member = _held[i];
            if (!member.HeldOff) continue;
            member.HeldOff = false;
            if (!_retired) member.LeaveWorld();
        }
        _held.Clear();
    }

    /// <summary>Keeps a member that is being switched off in the world while a hold lasts; false when none does.</summary>
    internal bool Hold(IWorldMember member)
    {
        if (_holdDepth == 0 || _retired) return false;
        if (!member.HeldOff)
        {
            member.HeldOff = true;
            _held.Add(member);
        }
        return true;
    }

    /// <summary>A held body switched on again: as a body entering the world, on its own engine body.</summary>
    private void Revive(Rigidbody rb)
    {
        rb.HeldOff = false;
        var body = rb.Body!;
        rb.Unbind();
        // Binding sets the pose, which also drops the body's contacts and wakes it.
        rb.Bind(body, rb.Transform.Position, rb.Transform.Rotation);
        if (rb.IsKinematic)
        {
            body.Velocity = default;
            body.AngularVelocity = default;
        }
        int depth = DepthOf(rb.Transform);
        if (depth != rb.Depth)
        {
            _bodies.Remove(rb);
            rb.Depth = depth;
            InsertByDepth(rb);
        }
        MarkMoved();
    }

    /// <summary>A held collider switched on again: static ones are synced with their transforms; a body's keeps its shape unless its place in the body changed.</summary>
    private void Revive(Collider c)
    {
        c.HeldOff = false;
        var rb = c.Owner;
        if (rb == null)
        {
            c.SyncedVersion = -1;
            c.SyncedMatrix = default;
            _staticTreeDirty = true;
            return;
        }
        var world = c.BuildWorldShape(c.Transform.LocalToWorldMatrix);
        var inverse = System.Numerics.Quaternion.Conjugate(rb.Transform.Rotation);
        var centre = QuaternionMath.Rotate(inverse, world.Center - rb.Transform.Position) - rb.CenterOfMassValue;
        var rotation = System.Numerics.Quaternion.Normalize(inverse * world.Rotation);
        bool samePlace = System.Numerics.Vector3.DistanceSquared(centre, c.BodyLocalCenter) <= HeldPlacementTolerance * HeldPlacementTolerance
            && MathF.Abs(System.Numerics.Quaternion.Dot(rotation, c.BodyLocalRotation)) >= 1f - HeldPlacementTolerance
            && NearlySameSize(in world, in c.Shape);
        if (!samePlace)
        {
            RebuildCollider(c);
            return;
        }
        c.Shape = world;
        _dynamicShapesDirty = true;
    }

    private static bool NearlySameSize(in QueryShape a, in QueryShape b) =>
        a.Kind == b.Kind
        && Near(a.HalfExtents.X, b.HalfExtents.X) && Near(a.HalfExtents.Y, b.HalfExtents.Y) && Near(a.HalfExtents.Z, b.HalfExtents.Z)
        && Near(a.Radius, b.Radius) && Near(a.HalfHeight, b.HalfHeight);

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= HeldPlacementTolerance * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));
}
