using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// The humanoid bones found under an animator's object and the rest pose each had when first
/// found. A bone that is found again on a rebind keeps its first rest pose, so rebinding a posed
/// skeleton (a ragdoll after a fall) does not make the pose the new rest. Main thread; lives with
/// its animator; allocates nothing, not even while binding.
/// </summary>
internal sealed class AnimatorBoneBinding
{
    private const int BoneCount = (int)HumanBodyBones.LastBone;

    private readonly Transform?[] _bones = new Transform?[BoneCount];
    private readonly Quaternion[] _restRotations = new Quaternion[BoneCount];
    private readonly Transform?[] _found = new Transform?[BoneCount];
    private Vector3 _restHipsPosition;

    public Transform? Get(HumanBodyBones bone) => bone is >= 0 and < HumanBodyBones.LastBone ? Alive(_bones[(int)bone]) : null;

    /// <summary>Finds the bones by name among the descendants of <paramref name="root"/> (the first match in depth-first order wins).</summary>
    public void Resolve(Transform root)
    {
        var found = _found;
        Array.Clear(found);
        for (int i = 0; i < root.ChildCount; i++) Collect(root.GetChild(i), found);
        for (int i = 0; i < BoneCount; i++)
        {
            var bone = found[i];
            if (bone != null && !ReferenceEquals(bone, _bones[i]))
            {
                _restRotations[i] = bone.LocalRotation;
                if (i == (int)HumanBodyBones.Hips) _restHipsPosition = bone.LocalPosition;
            }
            _bones[i] = bone;
        }
        Array.Clear(found);
    }

    /// <summary>Puts every bound bone back to its rest pose.</summary>
    public void RestorePose()
    {
        for (int i = 0; i < BoneCount; i++)
        {
            var bone = Alive(_bones[i]);
            if (bone == null) continue;
            bone.LocalRotation = _restRotations[i];
            if (i == (int)HumanBodyBones.Hips) bone.LocalPosition = _restHipsPosition;
        }
    }

    /// <summary>Sets a bone to its rest rotation turned by <paramref name="relative"/> in its own frame.</summary>
    public void Write(HumanBodyBones bone, Quaternion relative)
    {
        var t = Alive(_bones[(int)bone]);
        if (t != null) t.LocalRotation = _restRotations[(int)bone] * relative;
    }

    public void WriteHipsOffset(Vector3 offset)
    {
        var hips = Alive(_bones[(int)HumanBodyBones.Hips]);
        if (hips != null) hips.LocalPosition = _restHipsPosition + offset;
    }

    private static void Collect(Transform t, Transform?[] found)
    {
        if (HumanBoneNames.TryResolve(t.GameObject.Name, out var bone) && found[(int)bone] == null) found[(int)bone] = t;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), found);
    }

    private static Transform? Alive(Transform? t) => t == null || t.IsDestroyed || t.GameObject.IsDestroyed ? null : t;
}
