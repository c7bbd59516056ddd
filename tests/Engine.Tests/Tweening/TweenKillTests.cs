/*
 * Pins down how tweens end early: killed by handle, by target or all together, from inside a
 * callback, through a destroyed object or through an exception. Tests step the host at 60 frames
 * per second, then check values, callbacks and the IsActive and IsComplete flags. The settings are
 * static, so tests that depend on a mode set it with Tween.Init first, and the last test shows
 * that a new host brings back the defaults.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenKillTests : Testing.HeadlessScene
{
    [Theory]
    [InlineData(false, 0.5f, "")]
    [InlineData(true, 1f, "update,complete")]
    public void Kill_leaves_the_value_or_completes_inside_the_call(bool complete, float expected, string expectedCalls)
    {
        float value = 0f;
        var calls = new List<string>();
        var tween = Tween.Float(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear);
        Host.Step(15);
        // The callbacks are attached after the 15 frames, so the list holds only what Kill itself
        // triggers.
        tween.OnUpdate(() => calls.Add("update")).OnComplete(() => calls.Add("complete"));
        tween.Kill(complete);
        Assert.Equal(expected, value, 4);
        Assert.Equal(expectedCalls, string.Join(",", calls));
        Assert.False(tween.IsActive);
        Host.Step(30);
        // A second kill, even one asking for completion, must not touch a tween that has already
        // ended.
        tween.Kill(complete: true);
        Assert.Equal(expectedCalls, string.Join(",", calls));
        Assert.Equal(expected, value, 4);
    }

    [Fact]
    public void A_delayed_tween_killed_with_completion_reads_its_start_and_lands_on_its_end()
    {
        var holder = new GameObject("panel").AddComponent<AlphaHolder>();
        holder.Alpha = 0.3f;
        var fade = Tween.Fade(holder, 0f, 0.15f).SetDelay(1f);
        // No frame has run, so the one-second delay is still pending when Kill has to finish the
        // tween.
        fade.Kill(complete: true);
        Assert.Equal(0f, holder.Alpha);
        Assert.True(fade.IsComplete);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_target_s_tweens_including_those_of_its_components()
    {
        var root = new GameObject("puppet root");
        var other = new GameObject("other");
        var holder = root.AddComponent<AlphaHolder>();
        var spin = root.Transform.TweenLocalRotation(new System.Numerics.Vector3(0f, 90f, 0f), 1f);
        var fade = Tween.Fade(holder, 1f, 1f);
        var otherSpin = other.Transform.TweenLocalRotation(new System.Numerics.Vector3(0f, 90f, 0f), 1f);
        float plain = 0f;
        var tagged = Tween.Float(0f, 1f, 1f, v => plain = v).SetTarget(other);
        Host.Step(3);
        Assert.True(Tween.IsTweening(root.Transform));
        // Killing by Transform ends only the spin, because the fade's target is the AlphaHolder
        // component.
        Assert.Equal(1, Tween.Kill(root.Transform));
        Assert.False(spin.IsActive);
        Assert.True(fade.IsActive);
        // Killing by GameObject reaches the tween of its Transform as well as the one tagged with
        // the object itself, hence 2.
        Assert.Equal(2, Tween.Kill(other));
        Assert.False(otherSpin.IsActive || tagged.IsActive);
        Assert.Equal(1, Tween.KillAll());
        Assert.False(fade.IsActive);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Killing_from_inside_a_callback_keeps_the_frame_going()
    {
        Tweener? second = null;
        // The callback first runs during Host.Step, when second has been assigned.
        var first = Tween.Float(0f, 1f, 0.5f, _ => { }).OnUpdate(() => second!.Kill());
        float value = 0f;
        second = Tween.Float(0f, 1f, 0.5f, v => value = v);
        // On frame 30 this completion kills all tweens while the manager is still working through
        // that same frame.
        var third = Tween.Float(0f, 1f, 0.5f, _ => { }).OnComplete(() => Tween.KillAll(complete: true));
        Host.Step(30);
        // The update of first kills second in the first frame, before second has had its turn, so
        // value never moves.
        Assert.Equal(0f, value);
        Assert.True(first.IsComplete && third.IsComplete);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void In_safe_mode_a_tween_of_a_destroyed_object_dies_silently()
    {
        // Logging errors only mutes the warning safe mode gives for a failing target, which is why
        // the log must end up empty.
        Tween.Init(recycle: false, safeMode: true, logErrorsOnly: true);
        Log.ClearMemory();
        var go = new GameObject("window");
        var holder = go.AddComponent<AlphaHolder>();
        bool called = false;
        var fade = Tween.Fade(holder, 1f, 0.5f).OnUpdate(() => called = true);
        var spin = go.Transform.TweenRotation(new System.Numerics.Vector3(0f, 0f, 90f), 0.5f).OnComplete(() => called = true);
        // This tween is given delegates and no explicit target; the setter is bound to the
        // component, and the tween must still die with it.
        var bound = Tween.To(() => holder.Value, holder.SetValue, 5f, 0.5f).OnComplete(() => called = true);
        Host.Step(3);
        GameObject.DestroyImmediate(go);
        // Cleared after the destroy, because the fade's update callback has already run in the
        // first three frames.
        called = false;
        Host.Step(40);
        Assert.False(called);
        Assert.False(fade.IsActive || spin.IsActive || bound.IsActive);
        Assert.False(fade.IsComplete || spin.IsComplete || bound.IsComplete);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void In_safe_mode_failing_targets_are_killed_and_failing_callbacks_are_logged_as_errors()
    {
        Tween.Init(safeMode: true, logErrorsOnly: false);
        Log.ClearMemory();
        // One tween fails in its getter, the next in its setter; each must be killed without
        // counting as complete, even the zero-length one that would finish at once.
        var broken = Tween.To(() => throw new InvalidOperationException("gone"), _ => { }, 1f, 0.5f);
        var brokenAtOnce = Tween.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 0f);
        int completions = 0;
        Tween.Float(0f, 1f, 0.1f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"));
        Tween.Float(0f, 1f, 0.1f, _ => { }).OnComplete(() => completions++);
        Host.Step(10);
        Assert.False(broken.IsActive || brokenAtOnce.IsActive || brokenAtOnce.IsComplete);
        // Both 0.1 s tweens are due at frame 6, and the second must complete although the callback
        // before it threw.
        Assert.Equal(1, completions);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("gone"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }

    [Fact]
    public void Without_safe_mode_a_failing_callback_escapes_the_frame()
    {
        Tween.Init(safeMode: false);
        // Zero length makes the callback due in the next step, where the exception must come out
        // with its own type and message.
        Tween.Float(0f, 1f, 0f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"));
        Assert.Equal("boom", Assert.Throws<InvalidOperationException>(() => Host.Step()).Message);
    }

    [Fact]
    public void A_new_host_starts_with_no_tweens_and_default_settings()
    {
        Tween.Init(safeMode: false, logErrorsOnly: false);
        Tween.Float(0f, 1f, 5f, _ => { });
        // The new host puts its own manager behind the static Tween class, so the running
        // five-second tween and both changed settings must be gone.
        using var next = new HeadlessHost();
        Assert.Equal(0, Tween.ActiveCount);
        Assert.True(Tween.Manager.SafeMode && Tween.Manager.LogErrorsOnly);
        Assert.Same(Tween.Manager, next.Runtime.GetSystem<TweenManager>());
    }
}
