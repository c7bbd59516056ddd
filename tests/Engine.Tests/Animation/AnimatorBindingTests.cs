/*
 * Checks how an animator ties the objects of a rig to human bones. The name rules are tried on
 * HumanBoneNames alone; the rest works on a rig from TestRig, looking bones up through
 * GetBoneTransform and changing the tree or the pose before Rebind. Rebind is expected to keep the
 * original rest pose, clear parameters and state, and find bones added since.
 */
using Engine.Animation;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class AnimatorBindingTests : Testing.HeadlessScene
{
    /// <summary>
    /// The spellings vary in letter case, in a prefix ending in a colon, in separators (space, dot,
    /// underscore) and in the side written as a word or a letter, before or after the part. Thigh
    /// and calf stand for the upper and lower leg.
    /// </summary>
    [Theory]
    [InlineData("Hips", HumanBodyBones.Hips)]
    [InlineData("pelvis", HumanBodyBones.Hips)]
    [InlineData("Spine1", HumanBodyBones.Chest)]
    [InlineData("HEAD", HumanBodyBones.Head)]
    [InlineData("mixamorig:LeftForeArm", HumanBodyBones.LeftLowerArm)]
    [InlineData("UpperArm_L", HumanBodyBones.LeftUpperArm)]
    [InlineData("r_hand", HumanBodyBones.RightHand)]
    [InlineData("l_thigh", HumanBodyBones.LeftUpperLeg)]
    [InlineData("Right Lower Leg", HumanBodyBones.RightLowerLeg)]
    [InlineData("calf.r", HumanBodyBones.RightLowerLeg)]
    public void Rig_spellings_resolve_to_their_bone(string objectName, HumanBodyBones expected)
    {
        Assert.True(HumanBoneNames.TryResolve(objectName, out var bone));
        Assert.Equal(expected, bone);
        // Animators bind a rig's every object by name at each copy of it.
        Testing.Allocations.AssertNone(() => HumanBoneNames.TryResolve(objectName, out _), "resolving " + objectName);
    }

    /// <summary>
    /// The name is 307 characters long and matches no bone: what counts is that a plain false comes
    /// back and nothing is thrown.
    /// </summary>
    [Fact]
    public void A_name_too_long_for_the_stack_still_resolves() =>
        Assert.False(HumanBoneNames.TryResolve("prefix:" + new string('x', 300), out _));

    /// <summary>
    /// "Handle" and "LeftoverProp" begin like a hand and a side, so a match on the mere start of a
    /// word would fail here.
    /// </summary>
    [Theory]
    [InlineData("Handle")]
    [InlineData("LeftoverProp")]
    [InlineData("Camera")]
    public void Other_names_resolve_to_no_bone(string objectName) => Assert.False(HumanBoneNames.TryResolve(objectName, out _));

    [Fact]
    public void Bones_are_found_under_the_animator_and_the_first_match_wins()
    {
        var animator = TestRig.Build();
        var rig = animator.GameObject.Transform;
        Assert.Same(rig.Find("Hips"), animator.GetBoneTransform(HumanBodyBones.Hips));
        Assert.Equal("forearm.l", animator.GetBoneTransform(HumanBodyBones.LeftLowerArm)!.GameObject.Name);
        Assert.Equal("mixamorig:RightLeg", animator.GetBoneTransform(HumanBodyBones.RightLowerLeg)!.GameObject.Name);
        Assert.Null(animator.GetBoneTransform(HumanBodyBones.LeftFoot));
        // LastBone is answered with null, just like a foot the rig lacks, and does not throw.
        Assert.Null(animator.GetBoneTransform(HumanBodyBones.LastBone));

        // A later "Head" elsewhere in the tree does not replace the first one.
        var firstHead = animator.GetBoneTransform(HumanBodyBones.Head);
        TestRig.Child(animator.GameObject, "Head");
        animator.Rebind();
        Assert.Same(firstHead, animator.GetBoneTransform(HumanBodyBones.Head));
    }

    [Fact]
    public void Rebind_restores_rest_resets_parameters_and_state_and_picks_up_new_bones()
    {
        var animator = TestRig.Build();
        animator.SetFloat("Speed", 1f);
        // With Speed at 1, two updates bring the head to 90 degrees, so the rebind has a pose, a
        // parameter and a state to undo.
        animator.Update(0.1f);
        animator.Update(0.1f);
        Assert.Equal(90f, TestRig.HeadAngle(animator), 0.05f);

        // Something else (a ragdoll) moves the head; rebinding must not take that pose as the new rest.
        var head = animator.GetBoneTransform(HumanBodyBones.Head)!;
        head.LocalRotation = EulerAngles.ToQuaternion(new System.Numerics.Vector3(40f, 0f, 10f));
        animator.Rebind();
        Assert.Equal(0f, TestRig.HeadAngle(animator), 0.05f);
        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.Equal(new AnimatorStateInfo("Idle", 0f, 1f, true, 1f), animator.GetCurrentAnimatorStateInfo());
        // One more update shows that nothing left from before the rebind carries the animator out
        // of Idle.
        animator.Update(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));

        // A new skin: the old head is gone and another takes its place.
        var neck = head.Parent!;
        // The object is destroyed at once, and the lookup that follows comes before any Rebind: a
        // bone whose object is gone must read as null, not as a dead transform. The neck was
        // fetched beforehand because the head is the way to it.
        GameObject.DestroyImmediate(head.GameObject);
        Assert.Null(animator.GetBoneTransform(HumanBodyBones.Head));
        var newHead = TestRig.Child(neck.GameObject, "Head");
        animator.Rebind();
        Assert.Same(newHead.Transform, animator.GetBoneTransform(HumanBodyBones.Head));
    }
}
