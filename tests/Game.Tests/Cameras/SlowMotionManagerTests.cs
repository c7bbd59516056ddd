/*
 * Tests how SlowMotionManager moves Time.TimeScale, either at once or through a tween, and how
 * Time.FixedDeltaTime follows it. Start creates the manager on a running host and must come before
 * any request, since the first frame records the defaults. Tween.ActiveCount tells whether an ease
 * is running. The time values are global, which is why the expected numbers rely on a fresh host
 * in each test.
 */
using Engine;
using Engine.Hosting;
using Engine.Tweening;
using ru.tavrin.game.Managers;

namespace Game.Tests.Cameras;

public sealed class SlowMotionManagerTests
{
    private const float DEFAULT_STEP = 0.02f;

    private static SlowMotionManager Start(HeadlessHost host)
    {
        var manager = new GameObject("Managers").AddComponent<SlowMotionManager>();
        host.Step(); // its first frame records the defaults
        return manager;
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a check for duration &lt;= 0 alone would let it
    /// through to the tween; the last row requires it to act like zero.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, -1f)]
    [InlineData(0f, -0.5f)]
    [InlineData(0.05f, float.NaN)]
    public void A_zero_or_negative_duration_sets_the_scale_and_a_proportional_step_at_once(float scale, float duration)
    {
        using var host = new HeadlessHost();
        var manager = Start(host);

        // The scale column also picks the call: 0 means a full stop, 0.05 means slow motion. For
        // 0.05 the expected fixed step is 0.02 * 0.05 = 0.001.
        if (scale == 0f) manager.FullStop(duration);
        else manager.EnableSlowMotion(duration);

        Assert.Equal(scale, Time.TimeScale);
        // A stopped clock keeps the last positive step: the engine refuses a step of 0.
        Assert.Equal(scale == 0f ? DEFAULT_STEP : DEFAULT_STEP * scale, Time.FixedDeltaTime, 6);
        Assert.Equal(0, Tween.ActiveCount);
    }

    public enum Ease { IntoSlowMotion, ToAStop, OutOfAStop }

    [Theory]
    [InlineData(Ease.IntoSlowMotion, 0.05f)]
    [InlineData(Ease.ToAStop, 0f)]
    [InlineData(Ease.OutOfAStop, 1f)]
    public void An_ease_reaches_its_scale_and_ends(Ease ease, float scale)
    {
        using var host = new HeadlessHost();
        var manager = Start(host);
        // Easing out needs a stopped clock to start from; at the default scale of 1 it would
        // already be at its goal.
        if (ease == Ease.OutOfAStop) manager.FullStop(0f);

        switch (ease)
        {
            case Ease.IntoSlowMotion: manager.EnableSlowMotion(0.5f); break;
            case Ease.ToAStop: manager.FullStop(0.5f); break;
            default: manager.DisableSlowMotion(0.5f); break;
        }
        // A minute of frames: an ease that stalls (on a clock it stops itself) never gets there.
        for (int frame = 0; frame < 3600 && Tween.ActiveCount > 0; frame++) host.Step();

        Assert.Equal(0, Tween.ActiveCount);
        Assert.Equal(scale, Time.TimeScale, 6);
    }

    [Fact]
    public void Slow_motion_requested_again_at_its_scale_starts_nothing()
    {
        using var host = new HeadlessHost();
        var manager = Start(host);
        manager.EnableSlowMotion(0f);

        manager.EnableSlowMotion(0.5f);

        // The duration of 0.5 would normally start a tween, so a count of zero shows that the
        // manager compared the scales first.
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Easing_out_during_the_ease_in_stops_it_and_eases_back_from_the_reached_scale_keeping_the_step_in_proportion()
    {
        using var host = new HeadlessHost();
        var manager = Start(host);
        manager.EnableSlowMotion(0.5f);
        host.Step(10);
        float reached = Time.TimeScale;
        // The range proves that the ease is under way: the scale has left 1 but has not reached
        // 0.05.
        Assert.InRange(reached, 0.06f, 0.9f);

        manager.DisableSlowMotion(0.5f);
        // A count of one means the ease-in was stopped; two tweens would both write the scale.
        Assert.Equal(1, Tween.ActiveCount);
        float previous = reached;
        for (int frame = 0; frame < 400 && Time.TimeScale < 1f; frame++)
        {
            host.Step();
            // Catches a restart from a fixed scale below the reached one, as well as an old ease
            // still pulling the scale down.
            Assert.True(Time.TimeScale >= previous, $"the scale went down from {previous} to {Time.TimeScale}");
            Assert.Equal(DEFAULT_STEP * Time.TimeScale, Time.FixedDeltaTime, 6);
            previous = Time.TimeScale;
        }

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(DEFAULT_STEP, Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void An_immediate_change_during_an_ease_is_not_overwritten_by_it()
    {
        using var host = new HeadlessHost();
        var manager = Start(host);
        manager.EnableSlowMotion(0.5f);
        host.Step(3);

        manager.DisableSlowMotion(0f);
        // Extra frames give a leftover ease the chance to write its own scale over the 1.
        host.Step(5);

        Assert.Equal(1f, Time.TimeScale);
    }
}
