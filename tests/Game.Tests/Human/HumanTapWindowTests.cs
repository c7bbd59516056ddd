using System.Numerics;

namespace Game.Tests.Human;

/// <summary>When a tap flips: shortly before a landing (honoured on the landing frame), shortly after leaving the ground, and in the air with no flip since the last landing.</summary>
public sealed class HumanTapWindowTests
{
    /// <summary>A flip from a wide floor; the rig comes back ready to fly, with the landing frame of that flight when measured.</summary>
    private static HumanRig FlyingRig(float betweenFlipTime = -1f)
    {
        var rig = new HumanRig(HumanRig.StandingOn(0f, 0f));
        rig.AddPlatform(-5f, 20f, 0f);
        if (betweenFlipTime >= 0f) rig.Human.BetweenFlipTime = betweenFlipTime;
        rig.Human.Activate();
        rig.Step(20);
        rig.Landings.Clear();
        rig.Human.Flip();
        return rig;
    }

    private static int MeasureLandingFrame()
    {
        using var rig = FlyingRig();
        Assert.True(rig.StepUntil(() => rig.Landings.Count > 0), "the flight never landed");
        return rig.Landings[0];
    }

    [Theory]
    [InlineData(6, true)] // 0.1 s before landing, inside PreFlipTime (0.2 s)
    [InlineData(18, false)] // 0.3 s before landing
    public void Tap_before_landing_flips_on_the_landing_frame(int framesBefore, bool flipsOnLanding)
    {
        int landing = MeasureLandingFrame();
        using var rig = FlyingRig();
        Assert.InRange(rig.Human.PreFlipTime, 0.15f, 0.25f);
        Assert.True(rig.StepUntil(() => Engine.Time.FrameCount >= landing - framesBefore - 1));
        rig.Tap();
        Assert.True(rig.StepUntil(() => rig.Landings.Count > 0));

        Assert.Equal(landing, rig.Landings[0]);
        // The tap itself never flips: the flight's one flip is used and the ground is long gone.
        Assert.Equal(flipsOnLanding ? 2 : 1, rig.Flips.Count);
        if (flipsOnLanding) Assert.Equal(landing, rig.Flips[1]);
    }

    [Theory]
    [InlineData(3, true)] // 0.05 s after leaving the ground, inside PostFlipTime (0.15 s)
    [InlineData(15, false)] // 0.25 s after: the one flip since the landing is used
    public void Tap_after_leaving_the_ground_flips_only_within_post_flip_time(int framesAfter, bool flips)
    {
        using var rig = FlyingRig(betweenFlipTime: 0f);
        Assert.True(rig.StepUntil(() => rig.Human.GroundContacts == 0), "the flip never left the ground");
        rig.Step(framesAfter - 1);
        rig.Tap();
        rig.Step();

        Assert.Equal(flips ? 2 : 1, rig.Flips.Count);
        Assert.Equal(flips ? 2 : 1, rig.Human.FlipCount);
    }

    [Fact]
    public void Tap_in_the_air_without_a_flip_since_landing_flips()
    {
        using var rig = new HumanRig(new Vector3(0f, 5f, 0f));
        rig.Human.FalldownY = -100f;
        rig.Human.Activate();
        rig.Step(30);
        rig.Tap();
        rig.Step();
        Assert.Single(rig.Flips);

        rig.Step(30);
        rig.Tap();
        rig.Step();
        Assert.Single(rig.Flips);
    }
}
