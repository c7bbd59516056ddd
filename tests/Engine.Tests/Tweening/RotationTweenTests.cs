/*
 * Checks rotation tweens by stepping a headless host and measuring how far an object's rotation is
 * from the expected one. The timings rest on 60 steps a second, so a tween of 0.5 s is halfway
 * after 15 steps and done after 30. Covered are the shortest way round, reuse of a handle, refusal
 * of unknown eases, world targets under a parent, and overshoot.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class RotationTweenTests : Testing.HeadlessScene
{
    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle: for a 90 degree
    /// turn it is 0.707, whose arccosine, 45, is doubled. Abs is needed because q and -q are the
    /// same rotation, and Clamp because rounding above 1 would make Acos return NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * EulerAngles.Rad2Deg;

    [Theory]
    [InlineData(90f, 45f)]
    [InlineData(270f, 315f)]
    [InlineData(-160f, 280f)]
    public void A_local_spin_turns_the_shortest_way_about_the_vertical_axis(float targetYaw, float halfwayYaw)
    {
        // From yaw 0, a target of 270 is reached through -90, so halfway is -45, or 315. Likewise
        // -160 gives -80, or 280.
        var t = new GameObject("puppet root").Transform;
        t.TweenLocalRotation(new Vector3(0f, targetYaw, 0f), 0.5f).SetEase(Ease.Linear);
        Host.Step(15);
        Assert.True(AngleBetween(t.LocalRotation, EulerAngles.ToQuaternion(new Vector3(0f, halfwayYaw, 0f))) < 0.01f);
        Host.Step(15);
        Assert.True(AngleBetween(t.LocalRotation, EulerAngles.ToQuaternion(new Vector3(0f, targetYaw, 0f))) < 0.001f);
    }

    [Fact]
    public void A_spin_made_from_the_previous_handle_turns_like_a_new_one_replaces_a_running_one_and_allocates_nothing()
    {
        var t = new GameObject("puppet root").Transform;
        bool oldCallbackRan = false;
        // Loops without end and carries a callback, so that anything left over after the reuse
        // would show: an endless tween would not complete, and the flag would be set.
        var spin = t.TweenLocalRotation(new Vector3(0f, 90f, 0f), 0.5f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => oldCallbackRan = true);
        Host.Step(6);

        // Running, then finished: either way the same handle becomes the new turn, with default settings.
        Assert.Same(spin, t.TweenLocalRotation(new Vector3(0f, -90f, 0f), 0.5f, spin).SetEase(Ease.Linear));
        Assert.Equal(1, Tween.ActiveCount);
        Host.Step(31);
        Assert.True(AngleBetween(t.LocalRotation, EulerAngles.ToQuaternion(new Vector3(0f, -90f, 0f))) < 0.001f);
        Assert.True(spin.IsComplete);
        Assert.False(oldCallbackRan);

        t.LocalRotation = Quaternion.Identity;
        // This time the handle has finished, and reusing it must not allocate. The rotation was
        // reset first, so 15 steps lead to 60 of 120 degrees.
        Testing.Allocations.AssertNone(() => spin = t.TweenLocalRotation(new Vector3(0f, 120f, 0f), 0.5f, spin).SetEase(Ease.Linear), "a spin made from the previous handle");
        Host.Step(15);
        Assert.True(AngleBetween(t.LocalRotation, EulerAngles.ToQuaternion(new Vector3(0f, 60f, 0f))) < 0.01f);
        Assert.Equal(1, Tween.ActiveCount);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(31)]
    public void An_ease_outside_the_list_is_refused(int ease)
    {
        var spin = new GameObject("puppet root").Transform.TweenLocalRotation(new Vector3(0f, 90f, 0f), 0.5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => spin.SetEase((Ease)ease));
        // The refused call leaves the handle usable, and SetEase returns that same handle for
        // chaining.
        Assert.Same(spin, spin.SetEase(Ease.InOutBounce));
    }

    [Fact]
    public void A_world_rotation_tween_ends_on_the_world_target_under_a_turned_parent()
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalRotation = EulerAngles.ToQuaternion(new Vector3(30f, 40f, 0f));
        var child = new GameObject("child").Transform;
        child.SetParent(parent);
        var target = EulerAngles.ToQuaternion(new Vector3(0f, 0f, 120f));
        child.TweenRotation(target, 0.25f).SetEase(Ease.OutBack);
        // 15 steps are the full 0.25 s. The parent's turn makes local and world rotation differ,
        // so a tween that wrote the target as a local rotation would miss.
        Host.Step(15);
        Assert.True(AngleBetween(child.Rotation, target) < 0.01f);
        Assert.True(AngleBetween(parent.LocalRotation, EulerAngles.ToQuaternion(new Vector3(30f, 40f, 0f))) < 0.001f);
    }

    [Fact]
    public void An_overshooting_ease_turns_past_the_target_before_settling()
    {
        var t = new GameObject("spinner").Transform;
        t.TweenLocalRotation(new Vector3(0f, 90f, 0f), 0.5f).SetEase(Ease.OutBack);
        // Keeps the largest angle from the start over all 30 steps. An ease without overshoot
        // would peak at 90, so more than 95 proves the swing past the target.
        float most = 0f;
        for (int i = 0; i < 30; i++)
        {
            Host.Step();
            most = MathF.Max(most, AngleBetween(t.LocalRotation, Quaternion.Identity));
        }
        Assert.True(most > 95f, $"largest turn {most}");
        Assert.True(AngleBetween(t.LocalRotation, EulerAngles.ToQuaternion(new Vector3(0f, 90f, 0f))) < 0.001f);
    }
}
