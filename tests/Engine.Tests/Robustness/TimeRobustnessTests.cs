/*
 * Moves a manual clock by chosen amounts and checks game time, fixed steps, real time and the
 * epoch. StepCounter records each fixed step and the game time seen in it; NewCounter sets one up
 * and steps past its first frame. With the 0.02 s fixed step that frame of 1/60 s runs no step and
 * is carried over, which the expected counts include. Other tests set the time scale or refused
 * values directly.
 */
using Engine.Hosting;

namespace Engine.Tests.Robustness;

/// <summary>Fixed-step accumulation over long frames, the frame cap, time scale changes and the epoch.</summary>
public sealed class TimeRobustnessTests : Testing.HeadlessScene
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public readonly List<float> StepTimes = new();

        protected internal override void FixedUpdate()
        {
            Steps++;
            StepTimes.Add(Time.GameTime);
        }

        protected internal override void Update()
        {
        }
    }

    private StepCounter NewCounter()
    {
        var c = new GameObject("steps").AddComponent<StepCounter>();
        Host.Step(); // Start
        c.Steps = 0;
        c.StepTimes.Clear();
        return c;
    }

    [Fact]
    public void A_long_frame_is_capped_and_its_fixed_steps_follow_the_capped_time_with_the_remainder_carried()
    {
        var c = NewCounter();
        double before = Time.GameTime;
        Host.ManualClock.Advance(5);
        Host.Step();
        Assert.Equal(1f / 3f, Time.GameTime - before, 5);
        // That is 17.5 steps, so half a step, 0.01 s, is carried on.
        Assert.Equal(17, c.Steps); // (1/3 s + the 1/60 s carried from the first frame) / 0.02
        Time.MaximumDeltaTime = 0.1f;
        Host.ManualClock.Advance(5);
        Host.Step();
        Assert.Equal(0.1f, Time.DeltaTime, 6);
        // Over many frames the steps keep pace with game time.
        Host.Step(600);
        // Counting starts after a frame without steps, so the total should match all game time so
        // far. The 1e-3 keeps a quotient just under a whole number from losing a step, and the
        // range allows one step of rounding.
        int expected = (int)(Time.GameTime / Time.FixedDeltaTime + 1e-3);
        Assert.InRange(c.Steps, expected - 1, expected);
    }

    [Fact]
    public void The_step_cap_of_a_frame_drops_only_time_beyond_it()
    {
        // Set before NewCounter, so its first frame already runs 4 of 256/60 = 4.27 steps and
        // carries 0.27. The next frame then has 64.77 steps and runs 64; the last has 1.27 and
        // runs one.
        Time.FixedDeltaTime = 1f / 256f;
        var c = NewCounter();
        c.Steps = 0;
        Host.ManualClock.Step = 64.5 / 256; // exactly 64 steps and a half in one frame (under the frame cap)
        Host.Step();
        Assert.Equal(64, c.Steps);
        Host.ManualClock.Step = 0.5 / 256; // the carried half and this half make one more
        Host.Step();
        Assert.Equal(65, c.Steps);
    }

    [Fact]
    public void Inside_fixed_steps_game_time_is_each_step_s_own_time()
    {
        var c = NewCounter();
        Host.ManualClock.Step = 0.1;
        Host.Step();
        // 0.1 s plus the carried 1/60 s is 5.83 steps, so 5 run and about 0.0167 s remains.
        Assert.Equal(5, c.StepTimes.Count);
        for (int i = 1; i < c.StepTimes.Count; i++) Assert.Equal(0.02f, c.StepTimes[i] - c.StepTimes[i - 1], 5);
        Assert.InRange(Time.GameTime - c.StepTimes[^1], 0f, 0.02f); // what is left waits for the next frame
    }

    private sealed class Slower : Component
    {
        protected internal override void Update() => Time.TimeScale = 0f;
    }

    [Fact]
    public void A_time_scale_set_in_an_update_takes_effect_next_frame_and_real_time_and_the_epoch_run_on()
    {
        var c = NewCounter();
        new GameObject("slower").AddComponent<Slower>();
        Host.Step(); // the scale changes during this frame's updates, after its fixed steps
        float gameTime = Time.GameTime;
        int steps = c.Steps;
        double epoch = Time.Epoch, real = Time.RealTimeAsDouble;
        // 60 frames of 1/60 s give one second on the real clock and the epoch while game time
        // stands still.
        Host.Step(60);
        Assert.Equal(gameTime, Time.GameTime);
        Assert.Equal(steps, c.Steps);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(1.0, Time.RealTimeAsDouble - real, 6);
        Assert.Equal(1.0, Time.Epoch - epoch, 6);
    }

    [Fact]
    public void The_epoch_moves_with_the_manual_clock_while_game_time_is_capped()
    {
        double epoch = Time.Epoch;
        Assert.Equal(HeadlessHost.DefaultEpoch, epoch);
        Host.ManualClock.Advance(86_400);
        Host.Step();
        // The step adds its own 1/60 s to the day advanced by hand.
        Assert.Equal(86_400 + 1.0 / 60, Time.Epoch - epoch, 6);
        // The frame cap lets only 1/3 s of that day into game time.
        Assert.True(Time.GameTime < 0.34f);
    }

    [Theory]
    [InlineData("MaximumDeltaTime", 0f)]
    [InlineData("MaximumDeltaTime", -1f)]
    [InlineData("MaximumDeltaTime", float.NaN)]
    [InlineData("FixedDeltaTime", float.NaN)]
    [InlineData("FixedDeltaTime", float.PositiveInfinity)]
    [InlineData("TimeScale", float.PositiveInfinity)]
    public void Clock_settings_that_would_break_time_are_refused(string setting, float value)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            switch (setting)
            {
                case "MaximumDeltaTime": Time.MaximumDeltaTime = value; break;
                case "FixedDeltaTime": Time.FixedDeltaTime = value; break;
                default: Time.TimeScale = value; break;
            }
        });
        Assert.Equal("value", e.ParamName);
        // A step after the refusal shows that the rejected value did not spoil the clock.
        Host.Step();
        Assert.True(Time.GameTime > 0f && float.IsFinite(Time.GameTime));
    }

    [Fact]
    public void Stepping_seconds_with_a_clock_that_does_not_move_is_refused_instead_of_hanging()
    {
        // With no movement per step the requested second would never be reached, so a loop waiting
        // for it could not end.
        Host.ManualClock.Step = 0;
        Assert.Throws<InvalidOperationException>(() => Host.StepSeconds(1));
    }
}
