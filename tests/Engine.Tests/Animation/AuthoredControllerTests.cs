/*
 * Runs the controllers shipped as assets on the TestRig skeleton and checks the state names,
 * parameters and timing that callers depend on. The Human controller is taken through a jump, a
 * tuck and back to idle; the Spectator controller is driven by a trigger together with an index.
 * The last test reaches a controller through a prefab's asset reference instead of loading it
 * directly. State names here are part of the contract with the asset files, so renaming a state
 * there breaks these tests.
 */
using Engine.Animation;
using Engine.Assets;
using Engine.Hosting;

namespace Engine.Tests.Animation;

/// <summary>The controllers in assets/Animations offer the names the character and the spectators use, and behave as they expect.</summary>
public sealed class AuthoredControllerTests : Testing.HeadlessScene
{
    [Fact]
    public void The_character_jumps_on_its_flag_tucks_on_a_cross_fade_and_returns_to_idle()
    {
        var animator = TestRig.Build(AnimatorController.Load("Animations/Human"));
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
        animator.SetBool("Jump", true);
        animator.Update(0.2f);
        animator.Update(0.2f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Jump"));

        animator.CrossFade("Embryotic", 0.6f);
        animator.Update(0.3f);
        Assert.True(animator.GetNextAnimatorStateInfo().IsName("Embryotic"));
        animator.Update(0.3f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Embryotic"));
        // X is a quaternion component, not an angle. For a turn about the X axis it is the sine of
        // half the angle, so -0.5 stands for -60 degrees.
        Assert.True(animator.GetBoneTransform(HumanBodyBones.LeftUpperLeg)!.LocalRotation.X < -0.5f, "knees come up to the chest");

        animator.SetBool("Jump", false);
        // A short step, so that the blend is still running and Idle shows as the next state; the
        // full second after it lets the blend finish.
        animator.Update(0.1f);
        Assert.True(animator.GetNextAnimatorStateInfo().IsName("Idle"));
        animator.Update(1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }

    [Theory]
    [InlineData("Idle", "IdleIndex", 2)]
    [InlineData("Win", "WinIndex", 5)]
    [InlineData("Fail", "FailIndex", 5)]
    public void A_spectator_trigger_with_an_index_enters_that_variant(string trigger, string indexParameter, int variants)
    {
        var animator = TestRig.Build(AnimatorController.Load("Animations/Spectator"));
        // Gives the offset and mirror parameters values other than zero and false, so the choice
        // of variant is checked with both in use.
        animator.SetFloat("IdleOffset", 17.3f);
        animator.SetBool("Mirror", true);
        for (int i = 0; i < variants; i++)
        {
            animator.Update(1f);
            // The index and the trigger must both be in place before the update that tests them.
            // States are named trigger plus index, so Win with index 3 must lead to Win3.
            animator.SetInteger(indexParameter, i);
            animator.SetTrigger(trigger);
            // Kept tiny so that the variant is still the next state and not yet the current one.
            animator.Update(0.01f);
            Assert.Equal(trigger + i, animator.GetNextAnimatorStateInfo().Name);
            // The trigger is consumed when the blend starts, not when it ends.
            Assert.False(animator.GetBool(trigger));
        }
    }

    [Fact]
    public void A_spectator_reaction_settles_back_into_idle()
    {
        var animator = TestRig.Build(AnimatorController.Load("Animations/Spectator"));
        animator.SetInteger("FailIndex", 3);
        animator.SetTrigger("Fail");
        // Twelve seconds in small steps, enough for the reaction to play out and the blend back to
        // idle to finish.
        for (int i = 0; i < 120; i++) animator.Update(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle0"));
    }

    [Fact]
    public void A_prefab_points_an_animator_at_a_controller_by_asset_path()
    {
        var template = PrefabLoader.Parse("""
            { "name": "Skin", "components": [ { "type": "Animator", "fields": { "Controller": { "asset": "Animations/Spectator" } } } ],
              "children": [ { "name": "Hips", "children": [ { "name": "Head" } ] } ] }
            """, "skin.json");
        var skin = GameObject.Instantiate(template);
        // The animator is taken from the instance, not the template, so the bone found below
        // belongs to the cloned hierarchy.
        var animator = skin.GetComponent<Animator>()!;
        Assert.Equal("Spectator", animator.Controller!.Name);
        Assert.NotNull(animator.GetBoneTransform(HumanBodyBones.Head));
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle0"));
    }
}
