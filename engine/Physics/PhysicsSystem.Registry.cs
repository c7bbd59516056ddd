/*
 * Keeps track of which bodies and colliders are in the world and builds the engine shapes behind
 * them. A collider belongs to the nearest body in the world at or above it and sits in
 * _bodyColliders, or has no such body and sits in _statics. Adding a body claims colliders from
 * static geometry or an outer body; removing one hands its active colliders on. Solid colliders
 * get an engine shape, triggers exist as query geometry alone. Changes raise the dirty flags that
 * make the next query rebuild its shapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Who is in the world: bodies, their colliders, static colliders, and the engine shapes behind them.
public sealed partial class PhysicsSystem
{
    /// <summary>Smallest size handed to the physics engine (it rejects empty shapes).</summary>
    private const float MinEngineSize = 1e-4f;

    /// <summary>Bodies in the world, parents before children (transforms are written in this order).</summary>
    private readonly List<Rigidbody> _bodies = new();

    /// <summary>The bodies in the world, in the order they joined it.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;
    /// <summary>
    /// A collider is in this list or in _bodyColliders, not both, since both use its one ListIndex.
    /// Removal swaps entries, so the order means nothing.
    /// </summary>
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _bodyColliders = new();
    /// <summary>
    /// Leads from an engine shape's id back to its collider. CreateEngineShape adds the entry, and
    /// whoever drops the shape must remove it.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    /// <summary>
    /// Shared by AddBody and RemoveBody to avoid allocating; cleared after use so it keeps no
    /// collider alive.
    /// </summary>
    private readonly List<Collider> _scratchColliders = new();
    /// <summary>
    /// Ids start at 1, as 0 marks one not yet given; a member that leaves and returns keeps its id.
    /// </summary>
    private int _nextColliderId;
    private int _nextBodyId;

    /// <summary>The nearest body in the world on the collider's object or above it.</summary>
    internal static Rigidbody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            // Bodies not in the world are passed over, so the search goes on to an outer body.
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && rb.InWorld) return rb;
        }
        return null;
    }

    internal void AddCollider(Collider c)
    {
        // Must come before the InWorld test: a held collider never left the world, and that test
        // would return without reviving it.
        if (c.HeldOff)
        {
            Revive(c);
            return;
        }
        if (_retired || c.InWorld) return;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.InWorld = true;
        var owner = FindOwner(c);
        if (owner != null) AttachToBody(c, owner);
        else AddStatic(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (_retired || !c.InWorld) return;
        // The body stays, so its centre of mass must follow the loss of this collider's volume.
        if (c.Owner != null) DetachFromBody(c, updateCentre: true);
        else RemoveStatic(c);
        c.InWorld = false;
    }

    /// <summary>A collider's sizes, trigger switch or centre changed: build its shapes anew.</summary>
    internal void RebuildCollider(Collider c)
    {
        if (_retired || !c.InWorld) return;
        var owner = c.Owner;
        if (owner != null)
        {
            // The centre is left alone here because attaching works it out again; updating it
            // twice could place all the body's shapes twice.
            DetachFromBody(c, updateCentre: false);
            AttachToBody(c, owner);
        }
        else
        {
            RemoveStatic(c);
            AddStatic(c);
        }
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.HeldOff)
        {
            Revive(rb);
            return;
        }
        if (_retired || rb.InWorld) return;
        // The negated comparison also refuses a NaN mass.
        if (!(rb.Mass > 0f) || float.IsInfinity(rb.Mass))
            throw new InvalidOperationException($"The body of '{rb.Name}' has mass {rb.Mass}; a mass must be above 0");
        if (rb.Id == 0) rb.Id = ++_nextBodyId;
        // Set before colliders are claimed, since FindOwner sees only bodies that are in the
        // world.
        rb.InWorld = true;
        rb.Depth = DepthOf(rb.Transform);
        var body = _world.CreateRigidBody();
        ReserveContactRoom(body, dynamic: true);
        // The engine body must be bound before any collider is attached, because attaching adds
        // shapes to it.
        rb.Bind(body, rb.Transform.Position, rb.Transform.Rotation);
        InsertByDepth(rb);

        // Claim the colliders below that now belong to this body (from static geometry or an outer body).
        _scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(false, _scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            // A collider under a nearer body stays there: with bodies on a root and on its child,
            // adding the root's body leaves the child's colliders alone.
            if (!c.InWorld || c.Owner == rb || FindOwner(c) != rb) continue;
            if (c.Owner != null) DetachFromBody(c, updateCentre: true);
            else RemoveStatic(c);
            AttachToBody(c, rb);
        }
        _scratchColliders.Clear();
        MarkMoved();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (_retired || !rb.InWorld) return;
        // Cleared first, so that FindOwner below no longer finds this body and its colliders go to
        // the next one up.
        rb.InWorld = false;
        // A copy is needed because detaching removes entries from the body's own list.
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rb.Colliders);
        for (int i = 0; i < _scratchColliders.Count; i++) DetachFromBody(_scratchColliders[i], updateCentre: false);
        var body = rb.Body!;
        rb.Unbind();
        _world.Remove(body);
        _bodies.Remove(rb);
        // Colliders that stay active move to the next body up, or become static geometry.
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            // Already out of both lists by the detach above, so clearing the flag completes its
            // exit.
            if (!c.IsActiveAndEnabled)
            {
                c.InWorld = false;
                continue;
            }
            var owner = FindOwner(c);
            if (owner != null) AttachToBody(c, owner);
            else AddStatic(c);
        }
        _scratchColliders.Clear();
        MarkMoved();
    }

    // ---- static geometry ----

    private void AddStatic(Collider c)
    {
        c.Owner = null;
        var m = c.Transform.LocalToWorldMatrix;
        // SyncStatics compares these recorded values with the current ones to skip colliders that
        // did not change.
        c.SyncedMatrix = m;
        c.SyncedVersion = c.Transform.WorldVersion;
        c.SyncedLayer = c.GameObject.Layer;
        c.Shape = c.BuildWorldShape(m);
        if (!c.IsTrigger) CreateStaticBody(c);
        c.ListIndex = _statics.Count;
        _statics.Add(c);
        _staticTreeDirty = true;
    }

    /// <summary>
    /// Leaves InWorld as it is: the caller either files the collider elsewhere or clears the flag.
    /// </summary>
    private void RemoveStatic(Collider c)
    {
        RemoveAt(_statics, c);
        if (c.StaticBody != null)
        {
            _byShapeId.Remove(c.EngineShape!.ShapeId);
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
            c.EngineShape = null;
        }
        _staticTreeDirty = true;
    }

    private void CreateStaticBody(Collider c)
    {
        var body = _world.CreateRigidBody();
        ReserveContactRoom(body, dynamic: false);
        body.Tag = c;
        // The shape sits at the body's origin and the body carries the pose, so a later move needs
        // only a new position and orientation.
        body.AddShape(CreateEngineShape(c, in c.Shape, JVector.Zero, JMatrix.Identity), MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Orientation = c.Shape.Rotation;
        body.Position = c.Shape.Center;
        c.StaticBody = body;
    }

    /// <summary>A static collider moved without changing size: move its static body.</summary>
    private static void MoveStaticBody(Collider c)
    {
        if (c.StaticBody == null) return;
        c.StaticBody.Orientation = c.Shape.Rotation;
        c.StaticBody.Position = c.Shape.Center;
    }

    // ---- colliders of bodies ----

    private void AttachToBody(Collider c, Rigidbody rb)
    {
        c.Owner = rb;
        rb.Colliders.Add(c);
        c.ListIndex = _bodyColliders.Count;
        _bodyColliders.Add(c);
        // When the centre moved, ReplaceShapes has already placed every collider, this one
        // included; placing it again would add a second engine shape.
        if (!UpdateCenterOfMass(rb)) PlaceInBody(c, rb, rb.Transform.Position, rb.Transform.Rotation);
        _dynamicShapesDirty = true;
    }

    private void DetachFromBody(Collider c, bool updateCentre)
    {
        var rb = c.Owner!;
        // Goes first, while the owner's engine body is still at hand and the shape's id can be
        // looked up.
        RemoveEngineShape(c, rb);
        rb.Colliders.Remove(c);
        RemoveAt(_bodyColliders, c);
        c.Owner = null;
        if (updateCentre) UpdateCenterOfMass(rb);
        _dynamicShapesDirty = true;
    }

    private void RemoveEngineShape(Collider c, Rigidbody rb)
    {
        if (c.EngineShape == null) return;
        _byShapeId.Remove(c.EngineShape.ShapeId);
        // Preserve keeps the body's mass and inertia as they are instead of deriving them from the
        // remaining shapes.
        rb.Body!.RemoveShape(c.EngineShape, MassInertiaUpdateMode.Preserve);
        c.EngineShape = null;
    }

    /// <summary>
    /// Places a collider in its body's centre-of-mass frame, from the transforms as they are now, and
    /// gives solid ones their engine shape there.
    /// </summary>
    private void PlaceInBody(Collider c, Rigidbody rb, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var world = c.BuildWorldShape(c.Transform.LocalToWorldMatrix);
        var inverse = Quaternion.Conjugate(bodyRotation);
        // For an unrotated body at x 5 with its centre of mass at 0.25, a collider centred at x 6
        // gets the local centre 6 - 5 - 0.25 = 0.75.
        c.BodyLocalCenter = QuaternionMath.Rotate(inverse, world.Center - bodyPosition) - rb.CenterOfMassValue;
        c.BodyLocalRotation = Quaternion.Normalize(inverse * world.Rotation);
        c.Shape = world;
        // Triggers stop here, but their local pose is set, as RefreshQueryShapes places them from
        // it.
        if (c.IsTrigger) return;
        var shape = CreateEngineShape(c, in world, c.BodyLocalCenter, JMatrix.CreateFromQuaternion(c.BodyLocalRotation));
        rb.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// With no centre of mass set, the body's centre is the volume-weighted centre of its solid
    /// colliders; when that moves, every shape is placed again. True when it moved.
    /// </summary>
    internal bool UpdateCenterOfMass(Rigidbody rb)
    {
        // A centre set explicitly is not overridden by the colliders.
        if (rb.CenterOfMassIsSet || !rb.InWorld) return false;
        var bodyPosition = rb.Transform.Position;
        var inverse = Quaternion.Conjugate(rb.Transform.Rotation);
        Vector3 sum = Vector3.Zero;
        float volume = 0f;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            if (c.IsTrigger) continue;
            var world = c.BuildWorldShape(c.Transform.LocalToWorldMatrix);
            // The floor keeps a flat collider, of volume 0, in the average and the divisor above
            // zero.
            float v = MathF.Max(VolumeOf(in world), 1e-9f);
            sum += QuaternionMath.Rotate(inverse, world.Center - bodyPosition) * v;
            volume += v;
        }
        // Volumes 1 at x 0 and 3 at x 4 give 12 / 4 = 3. With no solid collider the centre is the
        // body's origin.
        var centre = volume > 0f ? sum / volume : Vector3.Zero;
        if (centre == rb.CenterOfMassValue) return false;
        rb.CenterOfMassValue = centre;
        ReplaceShapes(rb);
        return true;
    }

    /// <summary>Places every collider of the body again (its centre of mass moved) and puts the body on its transform.</summary>
    internal void ReplaceShapes(Rigidbody rb)
    {
        if (_retired || !rb.InWorld) return;
        var position = rb.Transform.Position;
        var rotation = rb.Transform.Rotation;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            RemoveEngineShape(c, rb);
            PlaceInBody(c, rb, position, rotation);
        }
        // The engine body's position is its centre of mass, so it must be set again from the
        // transform once that centre has changed.
        rb.PlaceBody(position, rotation);
        _dynamicShapesDirty = true;
    }

    private RigidBodyShape CreateEngineShape(Collider c, in QueryShape s, JVector translation, JMatrix rotation)
    {
        // Half sizes become full ones: a half extent of 0.5 gives 1, and 0 gives MinEngineSize. A
        // capsule's length is its straight part without the caps; with no straight part it becomes
        // a sphere.
        RigidBodyShape inner = s.Kind switch
        {
            ShapeKind.Box => new BoxShape(
                MathF.Max(2f * s.HalfExtents.X, MinEngineSize),
                MathF.Max(2f * s.HalfExtents.Y, MinEngineSize),
                MathF.Max(2f * s.HalfExtents.Z, MinEngineSize)),
            ShapeKind.Capsule when s.HalfHeight > 0f => new CapsuleShape(MathF.Max(s.Radius, MinEngineSize), 2f * s.HalfHeight),
            _ => new SphereShape(MathF.Max(s.Radius, MinEngineSize)),
        };
        var shape = new ColliderShape(c, inner, translation, rotation);
        c.EngineShape = shape;
        _byShapeId[shape.ShapeId] = c;
        return shape;
    }

    /// <summary>
    /// The last case is a capsule, a cylinder plus two half spheres: radius 0.5 and half height 0.5
    /// give about 1.31. At half height 0 it equals the sphere's formula.
    /// </summary>
    private static float VolumeOf(in QueryShape s) => s.Kind switch
    {
        ShapeKind.Box => 8f * s.HalfExtents.X * s.HalfExtents.Y * s.HalfExtents.Z,
        ShapeKind.Sphere => 4f / 3f * MathF.PI * s.Radius * s.Radius * s.Radius,
        _ => MathF.PI * s.Radius * s.Radius * (2f * s.HalfHeight + 4f / 3f * s.Radius),
    };

    /// <summary>
    /// Constant-time removal: the last entry takes the freed place, so removing A from A, B, C
    /// leaves C, B with C's index now 0. SyncStatics walks backwards, so the entry moved into the
    /// gap is one it has already visited.
    /// </summary>
    private static void RemoveAt(List<Collider> list, Collider c)
    {
        int i = c.ListIndex;
        // An index that does not lead to this collider leaves the list untouched.
        if (i < 0 || i >= list.Count || list[i] != c) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].ListIndex = i;
        }
        list.RemoveAt(last);
        c.ListIndex = -1;
    }

    /// <summary>
    /// Counts the ancestors, so a root has depth 0.
    /// </summary>
    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    private void InsertByDepth(Rigidbody rb)
    {
        // Searches from the end and stops at an equal depth, so a body of depth 1 joining depths
        // 0, 1, 2 lands at index 2. Parents must come first because WriteBodiesToTransforms sets
        // world poses in this order, and a parent written later would carry its child away.
        int i = _bodies.Count;
        while (i > 0 && _bodies[i - 1].Depth > rb.Depth) i--;
        _bodies.Insert(i, rb);
    }
}
