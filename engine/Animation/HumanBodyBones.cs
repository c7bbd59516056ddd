namespace Engine.Animation;

/// <summary>
/// The bones of a humanoid skeleton that an <see cref="Animator"/> resolves from the names of the
/// objects under it (see <see cref="HumanBoneNames"/>). <see cref="LastBone"/> is the count, not a bone.
/// </summary>
public enum HumanBodyBones
{
    Hips,
    Spine,
    Chest,
    UpperChest,
    Neck,
    Head,
    LeftShoulder,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightShoulder,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    LeftToes,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
    RightToes,
    LastBone,
}
