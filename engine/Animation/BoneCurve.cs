using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Keyframed rotations of one bone, relative to the bone's rest rotation (applied in the bone's own
/// frame). Authored as Euler degrees, stored as quaternions. Immutable after loading.
/// </summary>
public sealed class BoneCurve(HumanBodyBones bone, float[] times, Quaternion[] rotations)
{
    public HumanBodyBones Bone { get; } = bone;

    internal readonly float[] Times = times;
    internal readonly Quaternion[] Rotations = rotations;

    public int KeyCount => Times.Length;

    public Quaternion Sample(float time, bool smooth)
    {
        KeyframeSearch.Segment(Times, time, smooth, out int i, out float f);
        return f == 0f ? Rotations[i] : Quaternion.Slerp(Rotations[i], Rotations[i + 1], f);
    }
}
