using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics;

// Transforms to the world before a step (and before queries), the world to transforms after it.
public sealed partial class PhysicsSystem
{
    private readonly ShapeTree _staticTree = new();
    private QueryShape[] _dynamicShapes = new QueryShape[16];
    private int _dynamicCount;

    /// <summary>The layers of all bodies' colliders: a query for none of them skips the scan.</summary>
    private int _dynamicLayerBits;
    private bool _staticTreeDirty = true;
    private bool _dynamicShapesDirty = true;
    private int _syncedFrame = -1;

    /// <summary>A body was placed or re-shaped: the query geometry of bodies is rebuilt before the next query.</summary>
    internal void MarkMoved() => _dynamicShapesDirty = true;

    /// <summary>Brings every moved object into the world now (otherwise done once per frame and before each step).</summary>
    internal void SyncTransforms()
    {
        if (_retired) return;
        SyncStatics();
        SyncBodyPoses();
        RefreshQueryShapes();
    }

    /// <summary>Queries see static geometry as of this frame and bodies as of the last step or move.</summary>
    internal void EnsureQueriesFresh()
    {
        if (_syncedFrame != Time.FrameCount) SyncStatics();
        if (_dynamicShapesDirty | _staticTreeDirty) RefreshQueryShapes();
    }

    /// <summary>
    /// Static colliders: follow moved transforms and layer changes, and move into a body that appeared
    /// above them (re-parenting). A collider whose transform did not change costs a version compare;
    /// the query tree is rebuilt only on a change.
    /// </summary>
    private void SyncStatics()
    {
        _syncedFrame = Time.FrameCount;
        for (int i = _statics.Count - 1; i >= 0; i--)
        {
            if (i >= _statics.Count) continue;
            var c = _statics[i];
            var t = c.Transform;
            int layer = c.GameObject.Layer;
            // Neither moved nor re-parented since the last sync: nothing to look at.
            if (t.WorldVersion == c.SyncedVersion && layer == c.SyncedLayer) continue;
            var owner = FindOwner(c);
            if (owner != null)
            {
                RemoveStatic(c);
                AttachToBody(c, owner);
                continue;
            }
            var m = t.LocalToWorldMatrix;
            c.SyncedVersion = t.WorldVersion;
            if (m == c.SyncedMatrix && layer == c.SyncedLayer) continue;
            var shape = c.BuildWorldShape(m);
            c.SyncedMatrix = m;
            c.SyncedLayer = layer;
            if (shape.SameSize(in c.Shape))
            {
                c.Shape = shape;
                MoveStaticBody(c);
                _staticTreeDirty = true;
            }
            else
            {
                RemoveStatic(c);
                AddStatic(c);
            }
        }
    }

    /// <summary>Before a step: bodies follow moved transforms and re-parented colliders; kinematic moves get their velocities.</summary>
    private void SyncBodies(float dt)
    {
        SyncBodyPoses();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body!.MotionType == MotionType.Kinematic) rb.BeginKinematicStep(dt);
            else rb.RememberFrozenPose();
        }
    }

    private void SyncBodyPoses()
    {
        bool reorder = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            for (int k = rb.Colliders.Count - 1; k >= 0; k--)
            {
                if (k >= rb.Colliders.Count) continue;
                var c = rb.Colliders[k];
                var owner = FindOwner(c);
                if (owner == rb) continue;
                DetachFromBody(c, updateCentre: true);
                if (owner != null) AttachToBody(c, owner);
                else AddStatic(c);
            }
            int depth = DepthOf(rb.Transform);
            if (depth != rb.Depth)
            {
                rb.Depth = depth;
                reorder = true;
            }
            var position = rb.Transform.Position;
            var rotation = rb.Transform.Rotation;
            if (position != rb.SyncedPosition || rotation != rb.SyncedRotation)
            {
                rb.PlaceBody(position, rotation);
                _dynamicShapesDirty = true;
            }
        }
        if (reorder) SortBodiesByDepth();
    }

    /// <summary>After a step: each body's pose to its transform, parents first, then the poses as the transforms now hold them.</summary>
    private void WriteBodiesToTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.EndKinematicStep();
            rb.HoldFrozenAxes();
            rb.GetBodyPose(out var position, out var rotation);
            var t = rb.Transform;
            t.Position = position;
            t.Rotation = rotation;
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.SyncedPosition = rb.Transform.Position;
            rb.SyncedRotation = rb.Transform.Rotation;
        }
        _dynamicShapesDirty = true;
    }

    /// <summary>Query geometry: bodies' colliders from the bodies' poses; the static tree when its set or shapes changed.</summary>
    private void RefreshQueryShapes()
    {
        if (_dynamicShapesDirty)
        {
            _dynamicShapesDirty = false;
            if (_dynamicShapes.Length < _bodyColliders.Count) _dynamicShapes = new QueryShape[Math.Max(_bodyColliders.Count, _dynamicShapes.Length * 2)];
            int bits = 0;
            for (int i = 0; i < _bodyColliders.Count; i++)
            {
                var c = _bodyColliders[i];
                var body = c.Owner!.Body!;
                Quaternion rotation = body.Orientation;
                var center = (Vector3)body.Position + QuaternionMath.Rotate(rotation, c.BodyLocalCenter);
                c.Shape.MoveTo(center, Quaternion.Normalize(rotation * c.BodyLocalRotation));
                c.Shape.LayerBit = 1 << c.GameObject.Layer;
                _dynamicShapes[i] = c.Shape;
                bits |= c.Shape.LayerBit;
            }
            _dynamicLayerBits = bits;
            for (int i = _bodyColliders.Count; i < _dynamicCount; i++) _dynamicShapes[i] = default;
            _dynamicCount = _bodyColliders.Count;
        }
        if (_staticTreeDirty)
        {
            _staticTreeDirty = false;
            _staticTree.Clear();
            for (int i = 0; i < _statics.Count; i++) _staticTree.Add(in _statics[i].Shape);
            _staticTree.Build();
        }
    }

    private void SortBodiesByDepth()
    {
        // Insertion sort: stable (registration order within a depth) and allocation-free.
        for (int i = 1; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            int j = i - 1;
            while (j >= 0 && _bodies[j].Depth > rb.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _bodies[j + 1] = rb;
        }
    }
}
