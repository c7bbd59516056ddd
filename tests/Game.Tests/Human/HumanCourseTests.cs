using System.Numerics;
using Engine;
using ru.tavrin.game.Utils.Trajectory;

namespace Game.Tests.Human;

/// <summary>The Human prefab on a two-platform course with the real physics: one tap, and it flips over the gap and stands upright on the second platform.</summary>
public sealed class HumanCourseTests
{
    [Theory]
    [InlineData(2.5f, 0f)] // the second platform's edge 2.5 ahead, level
    [InlineData(1.5f, 0.5f)] // nearer and higher
    [InlineData(3.5f, -0.6f)] // farther and lower
    public void A_tap_flips_onto_the_next_platform_upright(float nextEdge, float nextTop)
    {
        using var rig = new HumanRig(HumanRig.StandingOn(0f, 0f));
        rig.AddPlatform(-3f, 1f, 0f);
        rig.AddPlatform(nextEdge, nextEdge + 4f, nextTop);
        var human = rig.Human;
        human.Activate();
        rig.Step(30);
        rig.Landings.Clear();

        rig.Tap();
        rig.Step();
        Assert.Single(rig.Flips);
        var predicted = human.LastTrajectory!;
        Assert.Equal(TrajectoryStatus.FOUNDED, predicted.Status);
        int landingStep = predicted.StepsCount;
        var path = (Vector3[])predicted.Positions.Clone();

        // The muscles ride along without touching the body: the real flight is the predicted one.
        int firstStep = rig.Steps;
        float worst = 0f;
        while (rig.Steps - firstStep < landingStep - 2)
        {
            rig.StepPhysics();
            worst = MathF.Max(worst, Vector3.Distance(path[rig.Steps - firstStep], rig.Body.WorldCenterOfMass));
        }
        Assert.True(worst < 1e-3f, $"the flight strayed {worst} from the prediction");

        Assert.True(rig.StepUntil(() => rig.Landings.Count > 0, 120), "it never landed");
        rig.Step(180);
        var position = rig.Object.Transform.Position;
        Assert.False(human.IsDead);
        Assert.Equal(0, rig.Deaths);
        Assert.InRange(position.X, nextEdge, nextEdge + 4f);
        Assert.InRange(position.Y, nextTop + HumanRig.SphereRadius - 0.05f, nextTop + HumanRig.SphereRadius + 0.05f);
        Assert.InRange(rig.Roll, -20f, 20f);
    }
}
