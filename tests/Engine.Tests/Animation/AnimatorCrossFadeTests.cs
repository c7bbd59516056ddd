/*
 * Checks how an Animator poses bones while it fades between states and while it plays clips
 * directly. Each test builds the TestRig skeleton, whose animator moves only when Update is
 * called, so the elapsed time is exactly the sum of the steps passed in. Poses are compared as
 * angles in degrees against the rest rotations kept in TestRig.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class AnimatorCrossFadeTests : Testing.HeadlessScene
{
    /// <summary>
    /// In degrees. It must leave room for the arc cosine in TestRig.Angle: a dot product one float
    /// step below 1 already reads as about 0.04 degrees.
    /// </summary>
    private const float Tolerance = 0.05f;
    [Fact]
    public void A_cross_fade_blends_the_bones_by_elapsed_time_and_then_enters_the_state()
    {
        var animator = TestRig.Build();
        animator.Update(0f);
        animator.CrossFade("Nodding", 0.4f);
        animator.Update(0.2f);
        Assert.True(animator.IsInTransition);
        Assert.Equal(0.5f, animator.TransitionWeight, 3);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
        Assert.True(animator.GetNextAnimatorStateInfo().IsName("Nodding"));
        // Idle leaves the head at rest and Nodding turns it by 90 degrees, so half of the 0.4
        // second fade gives 45.
        Assert.Equal(45f, TestRig.HeadAngle(animator), Tolerance);

        animator.Update(0.2f);
        Assert.False(animator.IsInTransition);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Nodding"));
        Assert.False(animator.GetNextAnimatorStateInfo().IsValid);
        Assert.Equal(90f, TestRig.HeadAngle(animator), Tolerance);
    }

    [Fact]
    public void A_cross_fade_that_interrupts_another_fades_from_the_pose_reached()
    {
        var animator = TestRig.Build();
        animator.CrossFade("Nodding", 0.4f);
        animator.Update(0.2f);
        animator.CrossFade("Idle", 0.4f);
        // A zero step poses the bones without moving time. The head must still be at 45 here; a
        // fade that started from Nodding's full pose would jump to 90.
        animator.Update(0f);
        Assert.Equal(45f, TestRig.HeadAngle(animator), Tolerance);
        animator.Update(0.2f);
        Assert.Equal(22.5f, TestRig.HeadAngle(animator), Tolerance);
        animator.Update(0.2f);
        Assert.Equal(0f, TestRig.HeadAngle(animator), Tolerance);
    }

    [Fact]
    public void Clips_apply_relative_to_rest_with_hips_offsets_and_mirror_across_sides()
    {
        var animator = TestRig.Build();
        var left = animator.GetBoneTransform(HumanBodyBones.LeftUpperArm)!;
        var right = animator.GetBoneTransform(HumanBodyBones.RightUpperArm)!;
        var hips = animator.GetBoneTransform(HumanBodyBones.Hips)!;

        animator.Play("Waving");
        // The Raise clip lasts one second, so this is its midpoint: half of -90 degrees on the arm
        // and half of the 0.5 hips offset.
        animator.Update(0.5f);
        Assert.Equal(0f, TestRig.Angle(left.LocalRotation, EulerAngles.ToQuaternion(new Vector3(0f, 0f, -45f))), Tolerance);
        Assert.Equal(0f, TestRig.Angle(right.LocalRotation, Quaternion.Identity), Tolerance);
        Assert.Equal(TestRig.HipsRest.X + 0.25f, hips.LocalPosition.X, 3);

        animator.Play("Mirrored");
        animator.Update(0.5f);
        Assert.Equal(0f, TestRig.Angle(right.LocalRotation, EulerAngles.ToQuaternion(new Vector3(0f, 0f, 45f))), Tolerance);
        // The left arm was raised by the state before. The mirrored clip drives just the right
        // one, so the left must be back at rest.
        Assert.Equal(0f, TestRig.Angle(left.LocalRotation, Quaternion.Identity), Tolerance);
        Assert.Equal(TestRig.HipsRest.X - 0.25f, hips.LocalPosition.X, 3);
    }
}
