using ru.tavrin.game.Utils.Trajectory;

namespace Game.Tests.Human;

/// <summary>A good flip: the last prediction found an upright landing and the flip came less than 0.5 s after the landing began.</summary>
public sealed class HumanGoodFlipTests
{
    [Theory]
    [InlineData(24, false, TrajectoryStatus.FOUNDED, true)] // 0.4 s after the landing began
    [InlineData(36, false, TrajectoryStatus.FOUNDED, false)] // 0.6 s after
    [InlineData(24, true, TrajectoryStatus.ANGULAR_LIMIT_REACHED, false)] // quick, but no upright landing was found
    public void Good_flip_needs_a_found_landing_and_a_quick_start(int framesAfterLanding, bool overSpin, TrajectoryStatus status, bool good)
    {
        using var rig = new HumanRig(HumanRig.StandingOn(0f, 0f) + new System.Numerics.Vector3(0f, 0.05f, 0f));
        rig.AddPlatform(-5f, 30f, 0f);
        var human = rig.Human;
        if (overSpin)
        {
            human.IterationsCount = 0;
            human.JumpStartTorque = new System.Numerics.Vector3(0f, 0f, -1000f);
        }
        human.Activate();
        Assert.True(rig.StepUntil(() => rig.Landings.Count > 0), "the drop never landed");
        Assert.False(human.IsGoodFlip());

        bool? goodAtFlip = null;
        human.OnFlip.AddListener(() => goodAtFlip = human.IsGoodFlip());
        rig.Step(framesAfterLanding);
        human.Flip();

        Assert.Equal(status, human.LastTrajectory!.Status);
        Assert.Equal(good, goodAtFlip);
    }
}
