/*
 * Checks where the camera stands during a blend, after an interrupted blend, and while a shot
 * follows a target. Each test places its shots with CameraRig, lets one frame settle the first,
 * makes a change, steps a known number of frames and compares x with a computed value. The
 * expected numbers rest on a host frame of 1/60 s.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;

namespace Engine.Tests.Cameras;

public sealed class CameraBlendTests : Testing.HeadlessScene
{
    // Frames after the one that switched (1/60 s each) of a 1 s blend, and the eased fraction expected: (1 - cos(pi t)) / 2.
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(15, 0.146447f)]
    [InlineData(30, 0.5f)]
    [InlineData(45, 0.853553f)]
    [InlineData(60, 1f)]
    public void A_change_of_shot_eases_in_and_out_over_the_blend_time(int frames, float fraction)
    {
        var brain = CameraRig.Brain(blend: 1f);
        CameraRig.Shot("From", 10, 0f, fieldOfView: 40f);
        var to = CameraRig.Shot("To", 5, 10f, fieldOfView: 80f);
        Host.Step();
        Assert.False(brain.IsBlending);
        to.Priority = 20;
        // The extra frame notices the new priority and starts the blend at fraction 0. For 15
        // frames, t is 0.25 and the fraction 0.146447, so x is 1.464 and the field of view 45.86.
        Host.Step(1 + frames);
        Assert.Equal(10f * fraction, CameraRig.X(brain), 3);
        Assert.Equal(40f + 40f * fraction, CameraRig.FieldOfView(brain), 2);
        Assert.Equal(frames < 60, brain.IsBlending);
        Assert.Same(to, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_blend_cut_short_by_another_change_blends_on_from_the_pose_reached()
    {
        var brain = CameraRig.Brain(blend: 1f);
        var a = CameraRig.Shot("A", 10, 0f);
        var b = CameraRig.Shot("B", 5, 10f);
        Host.Step();
        b.Priority = 20;
        Host.Step(31);
        Assert.Equal(5f, CameraRig.X(brain), 3);

        // The new blend starts from x = 5, not from b's 10. Its first frame therefore still shows
        // 5, and 30 frames later it is half way to a's 0, at 2.5.
        a.Priority = 30;
        Host.Step(1);
        Assert.Equal(5f, CameraRig.X(brain), 3);
        Host.Step(30);
        Assert.Equal(2.5f, CameraRig.X(brain), 3);
    }

    [Fact]
    public void A_shot_follows_its_target_at_the_offset_looks_at_it_and_damps_when_asked()
    {
        var brain = CameraRig.Brain(blend: 0f);
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(5f, 1f, 0f);
        var shot = CameraRig.Shot("Follow", 10, 0f);
        shot.Follow = target;
        shot.LookAt = target;
        shot.FollowOffset = new Vector3(0f, 2f, -10f);
        Host.Step();
        Assert.Equal(new Vector3(5f, 3f, -10f), brain.Transform.Position);
        var toTarget = Vector3.Normalize(target.Position - brain.Transform.Position);
        Assert.True(Vector3.Dot(brain.Transform.Forward, toTarget) > 0.9999f);

        shot.PositionDamping = 0.5f;
        target.Position += new Vector3(2f, 0f, 0f);
        Host.Step();
        // One frame closes 1 - exp(-dt / damping) of the gap: about 0.0328 of 2 units, so x is
        // near 5.0656.
        float expected = 5f + 2f * (1f - MathF.Exp(-(1f / 60f) / 0.5f));
        Assert.Equal(expected, CameraRig.X(brain), 4);
    }
}
