/*
 * Turns a rig into the muscles of a ragdoll: named transforms below the puppet become bones, and
 * the layout table decides which of them get a body, a collider and a joint. Build is the entry.
 * It refreshes the bone table, then either recreates the muscles or only configures the existing
 * ones again, and last sets the layer collisions. The bone table must be filled first, since the
 * comparison, the mass shares and the measuring read it. Muscles are stored in layout order, which
 * lets the table and the muscle list be walked side by side.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;

namespace Engine.Ragdoll;

// Building the muscles from the bone map: which bones, what shapes, which joints.
public sealed partial class Puppet
{
    private const string ContainerName = "Muscles";

    /// <summary>
    /// Indexed by bone; null where the rig has no such bone.
    /// </summary>
    private readonly Transform?[] _bones = new Transform?[(int)HumanBodyBones.LastBone];
    private readonly List<Collider> _carrierColliders = new();
    private GameObject? _container;

    /// <summary>Finds the bones by name below the puppet's object (the muscles' own objects are not bones).</summary>
    private void ResolveBones()
    {
        // Emptied first, because Collect fills only empty slots and a stale bone would otherwise
        // keep its place.
        Array.Clear(_bones);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (_container != null && child == _container.Transform) continue;
            Collect(child);
        }
    }

    private void Collect(Transform t)
    {
        // Depth first with the parent before its children, so when two names resolve to one bone,
        // the first met keeps the slot.
        if (HumanBoneNames.TryResolve(t.GameObject.Name, out var bone) && _bones[(int)bone] == null) _bones[(int)bone] = t;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    /// <summary>
    /// LastBone is the layout's "none" and also the array's length, so it must be caught before
    /// indexing.
    /// </summary>
    private Transform? BoneOf(HumanBodyBones bone) => bone == HumanBodyBones.LastBone ? null : _bones[(int)bone];

    private void Build()
    {
        ResolveBones();
        if (!SameBones())
        {
            DestroyMuscles();
            CreateMuscles();
        }
        else Configure();
        IgnoreCarrierCollisions();
    }

    /// <summary>Whether the existing muscles stand on exactly the bones found now.</summary>
    private bool SameBones()
    {
        if (_container == null || _container.IsDestroyed) return false;
        int k = 0;
        var layout = HumanoidMuscleLayout.Muscles;
        for (int i = 0; i < layout.Length; i++)
        {
            var bone = BoneOf(layout[i].Bone);
            if (bone == null) continue;
            // Compares position by position: a newly found bone shifts the order or runs past the
            // list, and either forces a rebuild.
            if (k >= _muscles.Count || _muscles[k].Target != bone || _muscles[k].Rigidbody.IsDestroyed) return false;
            k++;
        }
        // Muscles left over here stand on bones that are no longer found.
        return k == _muscles.Count;
    }

    private void DestroyMuscles()
    {
        _muscles.Clear();
        if (_container != null && !_container.IsDestroyed) GameObject.DestroyImmediate(_container);
        _container = null;
    }

    private void CreateMuscles()
    {
        var layout = HumanoidMuscleLayout.Muscles;
        // The hips are the only root row, and each other row needs a parent muscle, so without
        // them there is nothing to build.
        if (BoneOf(HumanBodyBones.Hips) == null) return;
        _container = new GameObject(ContainerName) { Layer = Configuration.MuscleLayer };
        // Inactive while the parts are assembled; the last line of this method activates it only
        // in Active mode.
        _container.SetActive(false);
        _container.Transform.SetParent(Transform, false);
        float totalShare = TotalShare();
        var indexOfBone = new int[(int)HumanBodyBones.LastBone];
        // 0 is a valid index (the hips), so −1 marks a bone without a muscle.
        Array.Fill(indexOfBone, -1);
        for (int i = 0; i < layout.Length; i++)
        {
            var row = layout[i];
            var bone = BoneOf(row.Bone);
            if (bone == null) continue;
            // Without a chest the head hangs on the spine. A forearm without an upper arm has no
            // fallback, gets −1 and is skipped.
            int parentIndex = row.IsRoot ? -1 : FirstIndex(indexOfBone, row.Parent, row.ParentFallback);
            if (!row.IsRoot && parentIndex < 0) continue;
            // Count is the index the new muscle is about to get, so this must come before Add.
            indexOfBone[(int)row.Bone] = _muscles.Count;
            _muscles.Add(CreateMuscle(row, bone, parentIndex, totalShare));
        }
        _container.SetActive(_mode == PuppetMode.Active);
    }

    private static int FirstIndex(int[] indexOfBone, HumanBodyBones first, HumanBodyBones fallback)
    {
        if (first != HumanBodyBones.LastBone && indexOfBone[(int)first] >= 0) return indexOfBone[(int)first];
        return fallback != HumanBodyBones.LastBone ? indexOfBone[(int)fallback] : -1;
    }

    private Muscle CreateMuscle(in HumanoidMuscle row, Transform bone, int parentIndex, float totalShare)
    {
        var obj = new GameObject("Muscle " + row.Bone) { Layer = Configuration.MuscleLayer };
        obj.Transform.SetParent(_container!.Transform, false);
        // The body starts in the bone's exact pose, so measures taken in the bone's frame serve
        // directly as collider and joint values.
        obj.Transform.Position = bone.Position;
        obj.Transform.Rotation = bone.Rotation;
        // Body first, so the collider never belongs, even for a moment, to the body above.
        var rb = obj.AddComponent<Rigidbody>();
        Collider collider = row.Shape switch
        {
            MuscleShape.Box => obj.AddComponent<BoxCollider>(),
            MuscleShape.Sphere => obj.AddComponent<SphereCollider>(),
            _ => obj.AddComponent<CapsuleCollider>(),
        };
        BallSocketJoint? joint = null;
        if (parentIndex >= 0)
        {
            var parent = _muscles[parentIndex];
            joint = obj.AddComponent<BallSocketJoint>();
            joint.ConnectedBody = parent.Rigidbody;
            joint.Anchor = Vector3.Zero;
            // The joint sits at this bone's origin, expressed in the parent bone's frame, which is
            // also the parent body's frame at creation.
            joint.ConnectedAnchor = InFrameOf(parent.Target, bone.Position);
            // The child's rotation relative to its parent in the current pose; identity when both
            // are turned alike.
            joint.RestRotation = Quaternion.Normalize(Quaternion.Conjugate(parent.Target.Rotation) * bone.Rotation);
        }
        var muscle = new Muscle(row.Bone, bone, rb, collider, joint, parentIndex);
        Measure(muscle, row);
        ConfigureMuscle(muscle, row, totalShare);
        return muscle;
    }

    /// <summary>Takes the skeleton's measures of a new muscle from the bones as they are now.</summary>
    private void Measure(Muscle muscle, in HumanoidMuscle row)
    {
        var bone = muscle.Target;
        muscle.Reach = Reach(row, bone);
        var (left, right) = row.Bone switch
        {
            HumanBodyBones.Hips => (BoneOf(HumanBodyBones.LeftUpperLeg), BoneOf(HumanBodyBones.RightUpperLeg)),
            HumanBodyBones.Chest => (BoneOf(HumanBodyBones.LeftUpperArm), BoneOf(HumanBodyBones.RightUpperArm)),
            _ => (null, null),
        };
        muscle.HasSpan = left != null && right != null;
        // Subtracting the two points cancels the bone's position, leaving the left-to-right vector
        // turned into its frame.
        muscle.Span = muscle.HasSpan ? InFrameOf(bone, right!.Position) - InFrameOf(bone, left!.Position) : Vector3.Zero;
    }

    /// <summary>The same bones: sizes, masses, drags, layers and limits from the configuration again, on the measures taken when the muscles were made.</summary>
    private void Configure()
    {
        float totalShare = TotalShare();
        var layout = HumanoidMuscleLayout.Muscles;
        int k = 0;
        for (int i = 0; i < layout.Length && k < _muscles.Count; i++)
        {
            // A layout row without a muscle is passed over while k waits for its match.
            if (_muscles[k].Bone != layout[i].Bone) continue;
            ConfigureMuscle(_muscles[k], layout[i], totalShare);
            k++;
        }
    }

    private float TotalShare()
    {
        float total = 0f;
        var layout = HumanoidMuscleLayout.Muscles;
        for (int i = 0; i < layout.Length; i++)
            if (BoneOf(layout[i].Bone) != null) total += layout[i].MassShare;
        // Falling back to 1 keeps the later division defined when no bone is found.
        return total > 0f ? total : 1f;
    }

    private void ConfigureMuscle(Muscle muscle, in HumanoidMuscle row, float totalShare)
    {
        var c = Configuration;
        muscle.GameObject.Layer = c.MuscleLayer;
        var rb = muscle.Rigidbody;
        // Dividing by the shares present spreads the total over the bones found. With all rows the
        // shares add up to 0.96, so the hips get 0.16 / 0.96, a sixth of the total. The floor
        // keeps the mass above zero.
        rb.Mass = MathF.Max(1e-4f, c.TotalMass * row.MassShare / totalShare);
        rb.Drag = c.MuscleDrag;
        rb.AngularDrag = c.MuscleAngularDrag;
        rb.MaxAngularVelocity = c.MaxMuscleAngularVelocity;
        rb.UseGravity = !IsAlive;
        // Only a living, pinned puppet is kinematic; a dead one is simulated and, by the line
        // above, falls under gravity.
        rb.IsKinematic = IsAlive && IsPinned;

        Vector3 reach = muscle.Reach;
        // A reach shorter than about 1e-5 has no usable direction, and normalizing a zero vector
        // would give NaN.
        Vector3 axis = reach.LengthSquared() > 1e-10f ? Vector3.Normalize(reach) : Vector3.UnitY;
        Vector3 centre;
        switch (muscle.Collider)
        {
            case BoxCollider box:
                PlaceBox(row, muscle, box, out centre);
                break;
            case SphereCollider sphere:
                sphere.Radius = c.HeadRadius;
                // Slightly less than one radius along the axis, so the bone's origin lies just
                // inside the sphere.
                centre = axis * (c.HeadRadius * 0.85f);
                sphere.Center = centre;
                break;
            case CapsuleCollider capsule:
                float length = reach.Length();
                capsule.Direction = MainAxis(reach);
                capsule.Radius = c.LimbRadius;
                // Centred on half the reach, the capsule passes each end by half a radius: reach
                // 0.4 and radius 0.05 give height 0.45.
                capsule.Height = MathF.Max(2f * c.LimbRadius, length + c.LimbRadius);
                centre = reach * 0.5f;
                capsule.Center = centre;
                break;
            default:
                centre = Vector3.Zero;
                break;
        }
        rb.CenterOfMass = centre;

        var joint = muscle.Joint;
        if (joint == null) return;
        joint.Axis = axis;
        joint.SwingLimit = row.Swing;
        joint.TwistMinLimit = row.TwistMin;
        joint.TwistMaxLimit = row.TwistMax;
    }

    /// <summary>Where the muscle's shape reaches to, in the bone's frame: the next bone (limb ends a little past it).</summary>
    private Vector3 Reach(in HumanoidMuscle row, Transform bone)
    {
        // The hips reach to the spine or, lacking it, to the chest.
        var end = BoneOf(row.End) ?? BoneOf(row.EndFallback);
        if (end != null)
        {
            var reach = InFrameOf(bone, end.Position);
            return HumanoidMuscleLayout.IsChainEnd(row.Bone) ? reach * (1f + HumanoidMuscleLayout.EndReach) : reach;
        }
        // No bone beyond (the head): carry on along the line from the parent bone.
        var from = BoneOf(HumanBodyBones.Neck) ?? BoneOf(row.Parent) ?? bone.Parent;
        if (from == null || from == bone) return new Vector3(0f, 0.25f, 0f);
        // The step from the previous bone to this one, repeated beyond it; only its direction
        // counts, as the length is set to 0.25.
        var direction = InFrameOf(bone, bone.Position + (bone.Position - from.Position));
        return direction.LengthSquared() > 1e-10f ? Vector3.Normalize(direction) * 0.25f : new Vector3(0f, 0.25f, 0f);
    }

    /// <summary>A trunk box from the bone to the next trunk bone, as wide as the hips or shoulders it carries.</summary>
    private void PlaceBox(in HumanoidMuscle row, Muscle muscle, BoxCollider box, out Vector3 centre)
    {
        var c = Configuration;
        var reach = muscle.Reach;
        int main = MainAxis(reach);
        float length = reach.Length();
        Vector3 start = Vector3.Zero;
        float width = 2f * c.TrunkRadius * 1.2f;
        if (row.Bone == HumanBodyBones.Hips)
        {
            // The pelvis reaches below the hip joints.
            float below = c.TrunkRadius * 0.8f;
            // Moves the start backwards along the reach while the far end stays put. With reach
            // 0.2 up and trunk radius 0.15, the box runs from −0.12 to 0.2: length 0.32, centre
            // 0.04.
            start = -Vector3.Normalize(reach.LengthSquared() > 1e-10f ? reach : Vector3.UnitY) * below;
            length += below;
        }
        int lateral = main == 0 ? 2 : 0;
        if (muscle.HasSpan)
        {
            var span = muscle.Span;
            // The main axis is excluded so that length and width never land on the same axis.
            lateral = MainAxisExcept(span, main);
            float spanWidth = MathF.Abs(Component(span, lateral));
            // With span 0.36, limb radius 0.05 and trunk radius 0.15, the hips become 0.46 wide
            // and the chest 0.31.
            width = row.Bone == HumanBodyBones.Hips ? spanWidth + 2f * c.LimbRadius : MathF.Max(spanWidth - c.LimbRadius, 2f * c.TrunkRadius);
        }
        // The axis indices add up to 3, so this is the remaining one: main 1 and lateral 0 leave
        // 2.
        int depth = 3 - main - lateral;
        var size = Vector3.Zero;
        SetComponent(ref size, main, MathF.Max(length, 1e-3f));
        SetComponent(ref size, lateral, width);
        SetComponent(ref size, depth, 2f * c.TrunkRadius);
        box.Size = size;
        centre = start + (reach - start) * 0.5f;
        box.Center = centre;
    }

    /// <summary>
    /// The layer of the muscles meets neither itself (limbs overlap at their joints) nor the layers of
    /// the body carrying the puppet and its colliders, so the living puppet never pushes its carrier.
    /// </summary>
    private void IgnoreCarrierCollisions()
    {
        int layer = Configuration.MuscleLayer;
        if (!Configuration.SelfCollision) Physics.Physics.IgnoreLayerCollision(layer, layer);
        // The search starts at the puppet's parent, so a body on the puppet itself or on a muscle
        // is not taken for the carrier.
        var carrier = Transform.Parent?.GameObject.GetComponentInParent<Rigidbody>();
        if (carrier == null) return;
        Physics.Physics.IgnoreLayerCollision(layer, carrier.GameObject.Layer);
        var colliders = _carrierColliders;
        carrier.GameObject.GetComponentsInChildren(true, colliders);
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            // The muscles hang below the carrier too; without this skip their layer would be set
            // to ignore itself even when self-collision is on.
            if (collider.GameObject.Layer == layer) continue;
            var owner = collider.GetComponent<Rigidbody>();
            // A collider whose own object holds a different body is not part of the carrier, so
            // its layer is left alone here.
            if (owner != null && owner != carrier) continue;
            Physics.Physics.IgnoreLayerCollision(layer, collider.GameObject.Layer);
        }
        // The list is reused between calls; emptying it drops the references to the colliders.
        colliders.Clear();
    }

    /// <summary>A world point in a transform's frame of position and rotation (scale ignored).</summary>
    private static Vector3 InFrameOf(Transform frame, Vector3 worldPoint) =>
        QuaternionMath.Rotate(Quaternion.Conjugate(frame.Rotation), worldPoint - frame.Position);

    private static int MainAxis(Vector3 v)
    {
        float x = MathF.Abs(v.X), y = MathF.Abs(v.Y), z = MathF.Abs(v.Z);
        // Ties go to y, then x, so a zero vector yields 1 (y).
        return y >= x && y >= z ? 1 : x >= z ? 0 : 2;
    }

    private static int MainAxisExcept(Vector3 v, int excluded)
    {
        int best = -1;
        // Starts below any absolute value, so even a zero vector yields an axis; on a tie the
        // lower index stays.
        float bestValue = -1f;
        for (int axis = 0; axis < 3; axis++)
        {
            if (axis == excluded) continue;
            float value = MathF.Abs(Component(v, axis));
            if (value > bestValue)
            {
                bestValue = value;
                best = axis;
            }
        }
        return best;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void SetComponent(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
