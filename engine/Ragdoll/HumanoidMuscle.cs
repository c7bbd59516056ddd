using Engine.Animation;

namespace Engine.Ragdoll;

/// <summary>
/// One row of the humanoid layout: the bone a muscle sits on, the bones that may carry it (first
/// found wins), the bones its shape reaches to, its share of the mass and its joint's limits
/// (degrees). A value; any thread.
/// </summary>
internal readonly record struct HumanoidMuscle(
    HumanBodyBones Bone,
    HumanBodyBones Parent,
    HumanBodyBones ParentFallback,
    MuscleShape Shape,
    HumanBodyBones End,
    HumanBodyBones EndFallback,
    float MassShare,
    float Swing,
    float TwistMin,
    float TwistMax)
{
    public bool IsRoot => Parent == HumanBodyBones.LastBone;
}
