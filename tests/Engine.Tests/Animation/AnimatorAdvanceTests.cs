/*
 * Checks how an animator's time moves forward: by the host's frames under the chosen clock, or by
 * an explicit Update call. The animators come from TestRig, and the inherited headless host
 * supplies the frames. A last test drives three animators through parameter changes, triggers and
 * cross-fades and requires that this allocates nothing.
 */
using Engine.Animation;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class AnimatorAdvanceTests : Testing.HeadlessScene
{
    /// <summary>
    /// 30 frames make 0.5 s. Normal time is multiplied by the time scale and the speed: 0.5 x 0.5 x
    /// 1 = 0.25, and 0.5 x 1 x 2 = 1. Unscaled time ignores the scale of 0.5 and stays at 0.5; in
    /// manual mode frames add nothing.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 1f, 1f, 0.5f)]
    [InlineData(AnimatorUpdateMode.Normal, 0.5f, 1f, 0.25f)]
    [InlineData(AnimatorUpdateMode.Normal, 1f, 2f, 1f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f, 1f, 0.5f)]
    [InlineData(AnimatorUpdateMode.Manual, 1f, 1f, 0f)]
    public void Half_a_second_of_frames_advances_by_the_chosen_clock(AnimatorUpdateMode mode, float timeScale, float speed, float expected)
    {
        var animator = TestRig.Build(mode: mode);
        animator.Speed = speed;
        Time.TimeScale = timeScale;
        Host.Step(30);
        Assert.Equal(expected, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void A_manual_advance_by_a_given_time_moves_the_state_and_the_pose()
    {
        var animator = TestRig.Build();
        animator.Play("Waving");
        Host.Step(10);
        // The ten frames have moved nothing, so the 0.75 read below comes from the Update call
        // alone.
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo().NormalizedTime);
        animator.Update(0.75f);
        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 4);
        // The hips have moved by half the normalized time: 0.75 x 0.5 = 0.375 from their rest
        // position.
        Assert.Equal(TestRig.HipsRest.X + 0.375f, animator.GetBoneTransform(HumanBodyBones.Hips)!.LocalPosition.X, 3);
    }

    [Fact]
    public void Updating_and_driving_parameters_allocates_nothing()
    {
        var human = TestRig.Build(AnimatorController.Load("Animations/Human"));
        var spectator = TestRig.Build(AnimatorController.Load("Animations/Spectator"));
        var test = TestRig.Build();
        // A warm-up outside the measurement, so that one-time allocations on first use are not
        // counted. 200 frames pass through each branch of Drive.
        for (int i = 0; i < 200; i++) Drive(human, spectator, test, i);
        Testing.Allocations.AssertNone(() =>
        {
            for (int i = 0; i < 2000; i++) Drive(human, spectator, test, i);
        }, "2000 animator frames");
    }

    private static void Drive(Animator human, Animator spectator, Animator test, int frame)
    {
        const float dt = 1f / 60f;
        human.SetBool("Jump", frame % 40 < 20);
        // The fade of 0.6 s spans 36 frames, and "Jump" turns off 10 frames after it starts, so a
        // parameter changes while the blend is under way.
        if (frame % 40 == 10) human.CrossFade("Embryotic", 0.6f);
        human.Update(dt);
        if (frame % 25 == 0)
        {
            spectator.SetInteger("WinIndex", frame % 5);
            spectator.SetBool("Mirror", frame % 2 == 0);
            spectator.SetTrigger(frame % 50 == 0 ? "Win" : "Idle");
        }
        spectator.Update(dt);
        test.SetFloat("Speed", frame % 30 < 15 ? 1f : 0f);
        test.Update(dt);
        // Reading the state infos belongs to the measured work, so these calls must not allocate
        // either.
        _ = test.GetCurrentAnimatorStateInfo().NormalizedTime + spectator.GetNextAnimatorStateInfo().NormalizedTime;
    }
}
