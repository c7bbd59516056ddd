/*
 * Checks what a tween does over time: start, delay, loops, pause, choice of clock, callback order
 * and argument checks. Tests step a headless host at 60 frames per second, so expected values
 * follow from frame counts: 0.25 s is 15 steps. With a linear ease the value is simply the elapsed
 * share of the way; a tween given no ease uses OutQuad.
 */
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenTimelineTests : Testing.HeadlessScene
{
    [Fact]
    public void A_float_tween_moves_each_frame_and_completes_once_at_its_end_value()
    {
        float value = -1f;
        int updates = 0, completions = 0;
        var tween = Tween.Float(0f, 2f, 0.5f, v => value = v).SetEase(Ease.Linear)
            .OnUpdate(() => updates++).OnComplete(() => completions++);
        // Creating the tween must not call the setter, so the −1 stays until the first frame.
        Assert.Equal(-1f, value);
        Host.Step(15);
        Assert.Equal(1f, value, 4);
        Assert.True(tween.IsPlaying);
        Host.Step(15);
        Assert.Equal(2f, value);
        Assert.Equal((30, 1), (updates, completions));
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Host.Step(5);
        Assert.Equal((30, 1), (updates, completions));
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_is_over()
    {
        float value = 0f;
        Tween.To(() => value, v => value = v, 10f, 0.25f).SetDelay(0.25f).SetEase(Ease.Linear);
        Host.Step(5);
        // Changed at frame 5 of the 15-frame delay, so the tween must start from 4 and not from
        // the 0 present at creation.
        value = 4f;
        Host.Step(9);
        Assert.Equal(4f, value);
        // This frame uses up the delay exactly, so the value is still 4; seven of the next 15
        // frames then give 4 + 6 × 7/15 = 6.8.
        Host.Step(1);
        Assert.Equal(4f, value, 4);
        Host.Step(7);
        Assert.Equal(4f + 6f * 7f / 15f, value, 4);
        Host.Step(8);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_game_clock_stands_still()
    {
        float scaled = 0f, unscaled = 0f;
        Tween.Float(0f, 1f, 0.5f, v => scaled = v);
        var fade = Tween.Float(0f, 1f, 0.5f, v => unscaled = v).SetUpdate(unscaled: true);
        Time.TimeScale = 0f;
        Host.Step(30);
        Assert.Equal((0f, 1f), (scaled, unscaled));
        Assert.True(fade.IsComplete);
        Time.TimeScale = 0.5f;
        Host.Step(30);
        // Thirty frames at half speed add 0.25 s of game time, half the duration, where OutQuad
        // gives 0.75.
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.5f), scaled, 4);
    }

    [Fact]
    public void Callbacks_run_in_creation_order_update_before_completion_and_new_tweens_wait_a_frame()
    {
        var calls = new List<string>();
        foreach (var name in new[] { "a", "b", "c" })
            Tween.Float(0f, 1f, 0.1f, _ => { }).OnUpdate(() => calls.Add(name + ".update")).OnComplete(() =>
            {
                calls.Add(name + ".complete");
                // Even a zero-length tween, when created during an update, has to wait for the
                // next frame.
                if (name == "b") Tween.Float(0f, 1f, 0f, _ => { }).OnComplete(() => calls.Add("late.complete"));
            });
        // The tweens last 6 frames; stopping at 5 and clearing the list leaves only the calls of
        // the completing frame.
        Host.Step(5);
        calls.Clear();
        Host.Step(1);
        Assert.Equal(new[] { "a.update", "a.complete", "b.update", "b.complete", "c.update", "c.complete" }, calls);
        calls.Clear();
        Host.Step(1);
        Assert.Equal(new[] { "late.complete" }, calls);
    }

    [Fact]
    public void A_zero_length_tween_completes_in_the_next_tween_update_not_inside_the_call()
    {
        bool completed = false;
        var tween = Tween.Float(0f, 1f, 0f, _ => { }).OnComplete(() => completed = true);
        Assert.False(completed);
        Assert.True(tween.IsActive);
        Host.Step();
        Assert.True(completed);
    }

    /// <summary>
    /// Yoyo runs every second cycle backwards, so 2 loops end at 0 and 3 at 1, while Restart ends
    /// at 1.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 1f)]
    [InlineData(2, LoopType.Restart, 1f)]
    public void Finite_loops_end_on_the_last_cycle_s_end(int loops, LoopType type, float expected)
    {
        float value = -1f;
        int completions = 0;
        Tween.Float(0f, 1f, 0.25f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        // One frame short of the total, 29 for two loops, shows that finishing an inner cycle does
        // not count as completion.
        Host.Step(15 * loops - 1);
        Assert.Equal(0, completions);
        Host.Step(1);
        Assert.Equal((expected, 1), (value, completions));
    }

    [Fact]
    public void Yoyo_plays_back_down_and_endless_loops_never_complete()
    {
        float value = 0f;
        var tween = Tween.Float(0f, 1f, 0.25f, v => value = v).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Host.Step(15 + 5);
        // Fifteen frames go up and five come back down: 1 − 5/15 is about 0.667.
        Assert.Equal(1f - 5f / 15f, value, 4);
        Host.Step(600);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void A_paused_tween_holds_and_resumes_where_it_stood()
    {
        float value = 0f;
        var tween = Tween.Float(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear);
        Host.Step(6);
        tween.Pause();
        Host.Step(60);
        // Six of 30 frames ran before the pause, which gives 0.2; the 60 paused frames add
        // nothing, and the remaining 24 finish the tween.
        Assert.Equal(0.2f, value, 4);
        Assert.False(tween.IsPlaying);
        tween.Play();
        Host.Step(24);
        Assert.Equal(1f, value);
    }

    /// <summary>
    /// NaN needs its own row because every ordering comparison with it is false, so a plain test
    /// for negative values would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_durations_and_delays_are_refused_by_name(float seconds)
    {
        Assert.Equal("duration", Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Float(0f, 1f, seconds, _ => { })).ParamName);
        var tween = Tween.Float(0f, 1f, 1f, _ => { });
        Assert.Equal("seconds", Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(seconds)).ParamName);
        // Zero loops are refused, whereas −1 is accepted and means endless.
        Assert.Equal("loops", Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(0)).ParamName);
    }
}
