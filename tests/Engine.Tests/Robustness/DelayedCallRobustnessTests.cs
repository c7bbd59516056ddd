/*
 * Tests calls scheduled by method name: their order, their repetition, and what cancelling,
 * destruction, exceptions and the time scale do to them. Small components count or record their
 * calls, and some act on the schedule from inside a call. Each test schedules calls, steps the
 * host's clock, then compares the count or order and often asks whether anything is still pending.
 */
using Engine.Hosting;

namespace Engine.Tests.Robustness;

/// <summary>Delayed calls by name that cancel or reschedule themselves, on destroyed targets, under time scales.</summary>
public sealed class DelayedCallRobustnessTests : Testing.HeadlessScene
{
    private sealed class Caller : Component
    {
        public int Calls;
        /// <summary>
        /// With the default, Repeat never cancels itself; a test lowers it to stop at a chosen
        /// call.
        /// </summary>
        public int CancelAfter = int.MaxValue;

        public void Repeat()
        {
            // Counts first, so with a limit of 3 the third call still counts and then cancels the
            // repetition from within.
            if (++Calls >= CancelAfter) CancelInvoke(nameof(Repeat));
        }

        /// <summary>Asks for itself again with no delay: "next time delayed calls run".</summary>
        public void Again()
        {
            // If a zero delay were served within the same frame, the loop would never end; this
            // turns the hang into a failure.
            if (++Calls > 1000) throw new InvalidOperationException("ran again within the same frame");
            Invoke(nameof(Again), 0f);
        }

        public void Fail() => throw new FormatException("bad value");
    }

    private sealed class Recorder : Component
    {
        public readonly List<string> Order = new();

        public void A() => Order.Add("A");
        public void B() => Order.Add("B");
        public void C() => Order.Add("C");
        public void D() => Order.Add("D");
        public void E() => Order.Add("E");
    }

    private Caller NewCaller() => new GameObject("caller").AddComponent<Caller>();

    [Fact]
    public void A_call_that_asks_for_itself_again_every_frame_allocates_nothing_once_running()
    {
        var c = NewCaller();
        c.Invoke(nameof(Caller.Again), 0f);
        // Warm-up: the first frames may allocate while things are set up, and only later ones are
        // measured.
        Host.Step(10);
        // Each frame runs the call, which schedules the next one: the finished entry is reused.
        Testing.Allocations.AssertNone(() => Host.Step(5), "five frames of a call rescheduling itself");
        Assert.True(c.Calls >= 15, $"ran {c.Calls} times");
    }

    [Fact]
    public void A_repeating_call_that_cancels_itself_inside_its_call_stops_there()
    {
        var c = NewCaller();
        c.CancelAfter = 3;
        c.InvokeRepeating(nameof(Caller.Repeat), 0f, 0.05f);
        // Long enough for about 40 calls at 0.05 apart, so a count of 3 shows that the
        // cancellation held.
        Host.StepSeconds(2);
        Assert.Equal(3, c.Calls);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void A_call_that_asks_for_itself_with_no_delay_runs_once_a_frame_instead_of_hanging_the_frame()
    {
        var c = NewCaller();
        c.Invoke(nameof(Caller.Again), 0f);
        Host.Step(3);
        Assert.Equal(3, c.Calls);
        Assert.True(c.IsInvoking(nameof(Caller.Again)));
    }

    [Fact]
    public void Calls_on_destroyed_components_never_run_nor_count_as_pending()
    {
        var c = NewCaller();
        c.InvokeRepeating(nameof(Caller.Repeat), 0.1f, 0.1f);
        GameObject.DestroyImmediate(c.GameObject);
        Assert.False(c.IsInvoking());
        // Scheduling on a destroyed component must be quietly ignored: no exception, and nothing
        // pending.
        c.Invoke(nameof(Caller.Repeat), 0f);
        Assert.False(c.IsInvoking());
        Host.StepSeconds(1);
        Assert.Equal(0, c.Calls);
    }

    [Fact]
    public void A_stopped_clock_holds_calls_back_and_a_changed_scale_moves_them_in_game_time()
    {
        var c = NewCaller();
        c.InvokeRepeating(nameof(Caller.Repeat), 0.5f, 0.5f);
        // Set after scheduling, so pending calls have to follow the scale as it changes, not a due
        // time fixed in real seconds.
        Time.TimeScale = 0f;
        Host.StepSeconds(10);
        Assert.Equal(0, c.Calls);
        Time.TimeScale = 2f;
        Host.StepSeconds(1.01); // 2 s of game time: due at 0.5, 1.0, 1.5, 2.0
        Assert.Equal(4, c.Calls);
        Time.TimeScale = 0.5f;
        // Game time goes from just over 2 to just over 2.5, which reaches the fifth call, due at
        // 2.5.
        Host.StepSeconds(1.01); // 0.5 s more
        Assert.Equal(5, c.Calls);
    }

    [Fact]
    public void Calls_run_by_due_time_then_by_scheduling_and_a_cancelled_one_never_runs()
    {
        var r = new GameObject("recorder").AddComponent<Recorder>();
        var other = new GameObject("other").AddComponent<Recorder>();
        // Scheduled out of due order on purpose. B and E share 0.1, so the order of scheduling
        // decides between them.
        r.Invoke(nameof(Recorder.A), 0.3f);
        r.Invoke(nameof(Recorder.B), 0.1f);
        other.Invoke(nameof(Recorder.C), 0.1f);
        r.Invoke(nameof(Recorder.D), 0.2f);
        r.Invoke(nameof(Recorder.E), 0.1f);
        // Same method name as the call on the other component, but a separate one: each recorder
        // must receive exactly its own C.
        r.Invoke(nameof(Recorder.C), 0.05f);
        r.CancelInvoke(nameof(Recorder.D));
        Assert.True(r.IsInvoking(nameof(Recorder.A)) && !r.IsInvoking(nameof(Recorder.D)));

        Host.StepSeconds(1); // every call falls due well inside one second; several in the same frame

        Assert.Equal(["C", "B", "E", "A"], r.Order);
        Assert.Equal(["C"], other.Order);
        Assert.False(r.IsInvoking() || other.IsInvoking());
    }

    [Fact]
    public void A_call_that_throws_surfaces_its_own_exception_and_later_calls_still_run()
    {
        var c = NewCaller();
        c.Invoke(nameof(Caller.Fail), 0f);
        c.Invoke(nameof(Caller.Repeat), 0.1f);
        // Accepts exactly this exception type, so one wrapped by a call through reflection would
        // fail the test.
        var e = Assert.Throws<FormatException>(() => Host.Step());
        Assert.Equal("bad value", e.Message);
        // The failed step must not lose the call still waiting, which falls due at 0.1.
        Host.StepSeconds(0.2);
        Assert.Equal(1, c.Calls);
    }
}
