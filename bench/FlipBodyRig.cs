using System.Numerics;
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>
/// A body set up as the flip character's: the rigid body with its landing sphere on one object, the
/// fail capsule (a trigger) on a child at the body's origin, flight held in the x-y plane by frozen
/// axes, and the centre of mass below the sphere's centre so the body stands. The character layer
/// is neither of the level's surface layers, so the probes never see the body itself.
/// </summary>
public sealed class FlipBodyRig
{
    public const int CHARACTER_LAYER = 8;
    public const int LEVEL_LAYER_MASK = (1 << CourseBuilder.SURFACE_LAYER) | (1 << CourseBuilder.OBSTACLE_LAYER);

    public const float MASS = 1f;
    public const float SPHERE_RADIUS = 0.35f;
    public static readonly Vector3 CenterOfMass = new(0f, -0.2f, 0f);

    public FlipBodyRig()
        : this(MASS, 0.1f, 0.05f, 11f, CenterOfMass, SPHERE_RADIUS, new Vector3(0f, 0.6f, 0f), 0.2f, 0.9f)
    {
    }

    /// <summary>A body with the flip character's own settings, as its prefab authors them.</summary>
    public FlipBodyRig(HumanSettings human)
        : this(human.Mass, human.Drag, human.AngularDrag, human.MaxAngularVelocity, human.CenterOfMass, human.SphereRadius,
            human.CapsuleCenter, human.CapsuleRadius, human.CapsuleHeight)
    {
    }

    private FlipBodyRig(float mass, float drag, float angularDrag, float maxAngularVelocity, Vector3 centerOfMass, float sphereRadius,
        Vector3 capsuleCenter, float capsuleRadius, float capsuleHeight)
    {
        var root = new GameObject("Human") { Layer = CHARACTER_LAYER };
        Sphere = root.AddComponent<SphereCollider>();
        Sphere.Radius = sphereRadius;
        Body = root.AddComponent<Rigidbody>();
        Body.Mass = mass;
        Body.Drag = drag;
        Body.AngularDrag = angularDrag;
        Body.MaxAngularVelocity = maxAngularVelocity;
        Body.CenterOfMass = centerOfMass;
        Body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

        var failTrigger = new GameObject("FailTrigger") { Layer = CHARACTER_LAYER };
        failTrigger.Transform.SetParent(root.Transform, false);
        FailCapsule = failTrigger.AddComponent<CapsuleCollider>();
        FailCapsule.IsTrigger = true;
        FailCapsule.Center = capsuleCenter;
        FailCapsule.Radius = capsuleRadius;
        FailCapsule.Height = capsuleHeight;
        FailCapsule.Direction = 1;
        Root = root;
        Contacts = root.AddComponent<ContactRecorder>();
    }

    public GameObject Root { get; }

    public ContactRecorder Contacts { get; }

    public Rigidbody Body { get; }

    public SphereCollider Sphere { get; }

    public CapsuleCollider FailCapsule { get; }

    /// <summary>
    /// What the body touches now, with its probes where the physics has put them (the capsule on its
    /// child along its own axis): the capsule first, then the sphere, which also counts as touching
    /// when a solid contact began on it since <see cref="ContactRecorder.Entries"/> was reset (the
    /// solver can stop it just short of overlapping).
    /// </summary>
    public BodyContact Touching()
    {
        Vector3 center = FailCapsule.Transform.TransformPoint(FailCapsule.Center);
        Vector3 axis = FailCapsule.Transform.TransformDirection(Vector3.UnitY) * (FailCapsule.Height * 0.5f - FailCapsule.Radius);
        if (Physics.CheckCapsule(center - axis, center + axis, FailCapsule.Radius, LEVEL_LAYER_MASK)) return BodyContact.Crash;
        Vector3 sphere = Sphere.Transform.TransformPoint(Sphere.Center);
        bool landing = Contacts.Entries > 0 || Physics.CheckSphere(sphere, Sphere.Radius, LEVEL_LAYER_MASK);
        return landing ? BodyContact.Landing : BodyContact.None;
    }

    /// <summary>Puts the body still, tilted by <paramref name="tiltDegrees"/> about z, with its sphere just touching a surface at height <paramref name="top"/>.</summary>
    public void PlaceOn(float x, float top, float tiltDegrees)
    {
        Body.Position = new Vector3(x, top + Sphere.Radius, 0f);
        Body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tiltDegrees * (MathF.PI / 180f));
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
    }
}
