using System.Numerics;
using Engine;
using Engine.Physics;
using ru.tavrin.game.Utils.Trajectory;

namespace Game.Tests.Human;

/// <summary>What a flip applies: the first-jump extras after a reset, and an extra flip's stop, spin limit and the clamp on the next landing.</summary>
public sealed class HumanFlipForceTests
{
    private const float Dt = 0.02f;

    /// <summary>A character high in the air with nothing below, so a flip's first step is free flight.</summary>
    private static HumanRig AirborneRig()
    {
        var rig = new HumanRig(new Vector3(0f, 20f, 0f));
        var human = rig.Human;
        human.FalldownY = -1000f;
        human.JumpPredict = false;
        human.JumpForce = new Vector3(100f, 200f, 0f);
        human.JumpTorque = new Vector3(0f, 0f, -50f);
        human.FirstJumpAdditionalForce = new Vector3(20f, 40f, 0f);
        human.FirstJumpAdditionalTorque = new Vector3(0f, 0f, -30f);
        human.Reset();
        human.Activate();
        // Game time 0 is "never" for the flip clock; start a little later.
        rig.Step(5);
        return rig;
    }

    /// <summary>The velocity and spin one free step after a flip from rest, as the predictor's integration gives them.</summary>
    private static (Vector3 Velocity, float Spin) FirstStep(Rigidbody body, Vector3 force, Vector3 torque)
    {
        var velocity = (force * Dt / body.Mass + Physics.Gravity * Dt) * (1f - body.Drag * Dt);
        float spin = 1.75f * torque.Z * Dt / body.Mass * (1f - body.AngularDrag * Dt);
        return (velocity, spin);
    }

    private static void AssertFirstStep(HumanRig rig, Vector3 force, Vector3 torque)
    {
        rig.Body.Velocity = Vector3.Zero;
        rig.Body.AngularVelocity = Vector3.Zero;
        rig.Human.Flip();
        rig.StepPhysics();
        var (velocity, spin) = FirstStep(rig.Body, force, torque);
        Assert.True(Vector3.Distance(velocity, rig.Body.Velocity) < 1e-4f, $"velocity {rig.Body.Velocity}, expected {velocity}");
        Assert.Equal(spin, rig.Body.AngularVelocity.Z, 4);
    }

    [Fact]
    public void First_flip_after_reset_adds_the_first_jump_extras_and_later_flips_do_not()
    {
        using var rig = AirborneRig();
        var human = rig.Human;
        human.MaxFlipCount = 5;
        human.ExtraJumpForce = human.JumpForce;
        human.ExtraJumpTorque = human.JumpTorque;

        AssertFirstStep(rig, human.JumpForce + human.FirstJumpAdditionalForce, human.JumpTorque + human.FirstJumpAdditionalTorque);
        AssertFirstStep(rig, human.JumpForce, human.JumpTorque);

        human.Reset();
        human.Activate();
        AssertFirstStep(rig, human.JumpForce + human.FirstJumpAdditionalForce, human.JumpTorque + human.FirstJumpAdditionalTorque);
    }

    [Fact]
    public void Extra_flip_stops_the_body_raises_the_spin_limit_and_the_landing_clamps_it()
    {
        using var rig = AirborneRig();
        var human = rig.Human;
        // Layer 12: the fail trigger ignores it, so a landing on the head still counts as a landing.
        rig.AddPlatform(-50f, 50f, 10f, layer: 12);
        human.JumpPredict = true;
        human.MaxFlipCount = 2;
        human.BetweenFlipTime = 0f;
        human.IterationsCount = 0;
        // One prediction with this torque: 1.75 * 280 * 0.02 = 9.8 rad/s, above the ground limit of 7.
        human.JumpStartTorque = new Vector3(0f, 0f, -280f);
        human.ExtraJumpForce = new Vector3(50f, 100f, 0f);
        human.Flip();
        rig.Step(10);
        Assert.Equal(TrajectoryStatus.ANGULAR_LIMIT_REACHED, human.LastTrajectory!.Status);
        Assert.InRange(rig.Body.AngularVelocity.Length(), human.MaxAngularVelocity * 0.98f, human.MaxAngularVelocity);

        human.Flip();
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
        Assert.Equal(human.ExtraJumpMaxAngularVelocity, rig.Body.MaxAngularVelocity);
        Assert.True(human.Animator!.IsInTransition);
        Assert.Equal("Embryotic", human.Animator.GetNextAnimatorStateInfo().Name);
        rig.StepPhysics();
        Assert.InRange(rig.Body.AngularVelocity.Length(), 9.5f, human.ExtraJumpMaxAngularVelocity);

        float spinAtLanding = -1f, limitAtLanding = -1f;
        human.OnReadyToFlip.AddListener(() =>
        {
            spinAtLanding = rig.Body.AngularVelocity.Length();
            limitAtLanding = rig.Body.MaxAngularVelocity;
        });
        Assert.True(rig.StepUntil(() => rig.Landings.Count > 0), "the character never landed");
        Assert.Equal(human.MaxAngularVelocity, limitAtLanding);
        Assert.InRange(spinAtLanding, 0f, human.MaxAngularVelocity + 1e-4f);
        Assert.Equal(0, human.FlipCount);
    }
}
