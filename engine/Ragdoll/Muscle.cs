using System.Numerics;
using Engine.Animation;
using Engine.Physics;

namespace Engine.Ragdoll;

/// <summary>
/// One physical part of a <see cref="Puppet"/>: a body with one collider on an object of its own,
/// following the animated bone <see cref="Target"/> and joined to its parent muscle by a ball-socket
/// joint (none for the root). Made and owned by its puppet; main thread.
/// </summary>
public sealed class Muscle
{
    internal Muscle(HumanBodyBones bone, Transform target, Rigidbody rigidbody, Collider collider, BallSocketJoint? joint, int parentIndex)
    {
        Bone = bone;
        Target = target;
        Rigidbody = rigidbody;
        Collider = collider;
        Joint = joint;
        ParentIndex = parentIndex;
    }

    public HumanBodyBones Bone { get; }

    /// <summary>The bone of the animated character this muscle follows (and moves, once the puppet is dead).</summary>
    public Transform Target { get; }

    public Rigidbody Rigidbody { get; }

    public Collider Collider { get; }

    /// <summary>The joint to the parent muscle; null for the root.</summary>
    public BallSocketJoint? Joint { get; }

    /// <summary>Index of the parent muscle in the puppet's list; −1 for the root.</summary>
    public int ParentIndex { get; }

    public GameObject GameObject => Rigidbody.GameObject;

    // The bone's pose at the previous step, for the bone's own velocity and turn rate.
    internal Vector3 LastTargetPosition;
    internal Quaternion LastTargetRotation = Quaternion.Identity;
    internal bool HasLastTarget;

    /// <summary>The bone's and the body's <see cref="Transform.WorldVersion"/> at the last snap (both unchanged: no need to snap again).</summary>
    internal int SnappedTargetVersion = -1;
    internal int SnappedBodyVersion = -1;

    /// <summary>
    /// The skeleton's measures the muscle's shape is made from, in the bone's frame, taken from the
    /// bones when the muscle was made: where the shape reaches to and, for the hips and chest, the
    /// span from the left to the right limb (zero without both limbs). A re-applied configuration
    /// sizes the muscle from them, whatever pose the animation holds at that moment.
    /// </summary>
    internal Vector3 Reach;
    internal Vector3 Span;
    internal bool HasSpan;

    /// <summary>How fast the bone turned over the last step (radians per second, world axes); a pinned muscle keeps it when the puppet dies.</summary>
    internal Vector3 TargetSpin;
}
