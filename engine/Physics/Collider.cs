using System.Numerics;
using Engine.Rendering;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Base of the box, sphere and capsule colliders. A collider belongs to the nearest enabled
/// <see cref="Rigidbody"/> on its object or above it; without one it is static geometry. Its local
/// <see cref="Center"/> and sizes follow the transform's scale; its object's layer picks what it
/// collides with (the layer matrix) and which queries see it. A trigger has no contact response and
/// reports trigger enter/stay/exit instead. Enabled and active: in the physics world; disabled,
/// deactivated or destroyed: out of it (its touching pairs end with exit callbacks after the next step).
/// A collider of a body keeps the place in the body it had when it joined (or last changed size);
/// static colliders follow their transforms (checked once a frame and before each step). Settings
/// are authored fields, so templates and prefabs carry them. Main thread only.
/// </summary>
public abstract class Collider : Component, IWorldMember
{
    [SerializeField] private bool _isTrigger;
    [SerializeField] private Vector3 _center;

    internal PhysicsSystem? System;

    /// <summary>Registration number, stable for the collider's life; orders pairs and callbacks.</summary>
    internal int Id;

    internal bool InWorld;

    /// <summary>The body this collider is part of while in the world (null: static).</summary>
    internal Rigidbody? Owner;

    /// <summary>The physics engine's shape (solid colliders only).</summary>
    internal ColliderShape? EngineShape;

    /// <summary>The static body of a solid collider without a rigid body.</summary>
    internal RigidBody? StaticBody;

    /// <summary>The current world geometry for queries and trigger tests.</summary>
    internal QueryShape Shape;

    /// <summary>Static colliders: the transform matrix and layer the world geometry was built from.</summary>
    internal Matrix4x4 SyncedMatrix;
    internal int SyncedLayer;

    /// <summary>Static colliders: the transform's <see cref="Transform.WorldVersion"/> when last synced (unchanged: nothing to do).</summary>
    internal int SyncedVersion = -1;

    /// <summary>Colliders of a body: placement of the shape frame in the body's centre-of-mass frame.</summary>
    internal Vector3 BodyLocalCenter;
    internal Quaternion BodyLocalRotation = Quaternion.Identity;

    /// <summary>Index in the physics system's list of static or body colliders.</summary>
    internal int ListIndex = -1;

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            GeometryChanged();
        }
    }

    /// <summary>Centre in the object's local space (scaled with it).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>The body this collider moves with, or null when it is static geometry.</summary>
    public Rigidbody? AttachedRigidbody => InWorld ? Owner : PhysicsSystem.FindOwner(this);

    /// <summary>World-space axis-aligned bounds, from the transform as it is now.</summary>
    public Bounds Bounds
    {
        get
        {
            var shape = BuildWorldShape(Transform.LocalToWorldMatrix);
            return Bounds.FromMinMax(shape.Min, shape.Max);
        }
    }

    internal abstract ShapeKind Kind { get; }

    /// <summary>
    /// The sizes in world units for a transform of scale <paramref name="scale"/> (absolute values), and
    /// the turn from the object's axes to the shape frame (a capsule's segment runs along the frame's y).
    /// </summary>
    internal abstract void GetScaledSize(Vector3 scale, out Vector3 halfExtents, out float radius, out float halfHeight, out Quaternion frameRotation);

    protected internal override void Awake() => System = PhysicsSystem.Current;

    protected internal override void OnEnable() => (System ??= PhysicsSystem.Current).AddCollider(this);

    protected internal override void OnDisable()
    {
        if (InWorld && System?.Hold(this) == true) return;
        System?.RemoveCollider(this);
    }

    /// <summary>Switched off while a <see cref="BodyHold"/> lasts, and still in the world.</summary>
    internal bool HeldOff;

    bool IWorldMember.HeldOff
    {
        get => HeldOff;
        set => HeldOff = value;
    }

    void IWorldMember.LeaveWorld() => System?.RemoveCollider(this);

    /// <summary>Sizes changed: the world rebuilds this collider's shapes.</summary>
    protected void GeometryChanged()
    {
        if (InWorld) System!.RebuildCollider(this);
    }

    /// <summary>The world geometry for the object's transform matrix <paramref name="m"/>.</summary>
    internal QueryShape BuildWorldShape(in Matrix4x4 m)
    {
        Decompose(m, out var rotation, out var scale);
        GetScaledSize(scale, out var halfExtents, out float radius, out float halfHeight, out var frame);
        var center = Vector3.Transform(_center, m);
        return QueryShape.Create(this, Kind, center, Quaternion.Normalize(rotation * frame), halfExtents, radius, halfHeight, GameObject.Layer);
    }

    /// <summary>Rotation and absolute scale of a row-vector transform matrix (a mirrored one is turned back).</summary>
    internal static void Decompose(in Matrix4x4 m, out Quaternion rotation, out Vector3 scale)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(x.Length(), y.Length(), z.Length());
        x = scale.X > 1e-12f ? x / scale.X : Vector3.UnitX;
        y = scale.Y > 1e-12f ? y / scale.Y : Vector3.UnitY;
        z = scale.Z > 1e-12f ? z / scale.Z : Vector3.UnitZ;
        if (Vector3.Dot(Vector3.Cross(x, y), z) < 0f) x = -x;
        var r = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(r));
    }
}
