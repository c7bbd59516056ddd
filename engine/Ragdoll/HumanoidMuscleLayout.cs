using Engine.Animation;
using B = Engine.Animation.HumanBodyBones;

namespace Engine.Ragdoll;

/// <summary>
/// Which humanoid bones get muscles, parents before children: the trunk as three boxes, the head as a
/// sphere, upper and lower arms and legs as capsules. Bones a rig lacks are skipped and their
/// children hang on the next bone up. Limits are generous: they only keep a limp body from folding
/// through itself.
/// </summary>
internal static class HumanoidMuscleLayout
{
    private const B None = B.LastBone;

    public static readonly HumanoidMuscle[] Muscles =
    [
        new(B.Hips, None, None, MuscleShape.Box, B.Spine, B.Chest, 0.16f, 0f, 0f, 0f),
        new(B.Spine, B.Hips, None, MuscleShape.Box, B.Chest, B.Neck, 0.10f, 20f, -15f, 15f),
        new(B.Chest, B.Spine, B.Hips, MuscleShape.Box, B.Neck, B.Head, 0.18f, 25f, -15f, 15f),
        new(B.Head, B.Chest, B.Spine, MuscleShape.Sphere, None, None, 0.08f, 45f, -50f, 50f),
        new(B.LeftUpperArm, B.Chest, B.Spine, MuscleShape.Capsule, B.LeftLowerArm, None, 0.03f, 100f, -60f, 60f),
        new(B.LeftLowerArm, B.LeftUpperArm, None, MuscleShape.Capsule, B.LeftHand, None, 0.02f, 110f, -20f, 20f),
        new(B.RightUpperArm, B.Chest, B.Spine, MuscleShape.Capsule, B.RightLowerArm, None, 0.03f, 100f, -60f, 60f),
        new(B.RightLowerArm, B.RightUpperArm, None, MuscleShape.Capsule, B.RightHand, None, 0.02f, 110f, -20f, 20f),
        new(B.LeftUpperLeg, B.Hips, None, MuscleShape.Capsule, B.LeftLowerLeg, None, 0.11f, 85f, -25f, 25f),
        new(B.LeftLowerLeg, B.LeftUpperLeg, None, MuscleShape.Capsule, B.LeftFoot, None, 0.06f, 110f, -10f, 10f),
        new(B.RightUpperLeg, B.Hips, None, MuscleShape.Capsule, B.RightLowerLeg, None, 0.11f, 85f, -25f, 25f),
        new(B.RightLowerLeg, B.RightUpperLeg, None, MuscleShape.Capsule, B.RightFoot, None, 0.06f, 110f, -10f, 10f),
    ];

    /// <summary>Hands and feet are not muscles of their own; the forearm and shin reach past them by this share.</summary>
    public const float EndReach = 0.3f;

    public static bool IsChainEnd(B bone) => bone is B.LeftLowerArm or B.RightLowerArm or B.LeftLowerLeg or B.RightLowerLeg;
}
