/*
 * Drives coroutines through awkward situations and compares the order and frame in which their
 * parts ran. Routines write to a static trace, mostly through an endless ticker that notes its
 * name, round and frame number. Tests start them from outside or from a component's update, step
 * the host, then read the trace. A routine's first part runs inside the start call itself, and
 * many of the expected sequences depend on that.
 */
using System.Collections;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Tests.Robustness;

/// <summary>Routines that stop, start and fail one another, zero and negative waits, deactivation.</summary>
public sealed class CoroutineRobustnessTests : Testing.HeadlessScene
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the static trace starts empty each time.
    /// </summary>
    public CoroutineRobustnessTests() => Trace.Calls.Clear();

    private sealed class Runner : Component
    {
        /// <summary>
        /// When set, the next update starts this routine once and clears the field.
        /// </summary>
        public Func<Runner, IEnumerator>? StartInUpdate;

        protected internal override void Update()
        {
            if (StartInUpdate == null) return;
            var make = StartInUpdate;
            // Cleared before the start, because the routine's first part runs inside that call and
            // would otherwise still find the field set.
            StartInUpdate = null;
            StartCoroutine(make(this));
        }
    }

    private Runner NewRunner() => new GameObject("runner").AddComponent<Runner>();

    /// <summary>
    /// Never ends by itself and yields the same wait object each round, so a wait has to work when
    /// it is used again.
    /// </summary>
    private static IEnumerator Ticks(string name, object? wait)
    {
        for (int i = 0; ; i++)
        {
            Trace.Add($"{name}{i}@{Time.FrameCount}");
            yield return wait;
        }
    }

    private static object? NextFrameWait(string kind) => kind switch
    {
        "null" => null,
        "zero seconds" => new WaitForSeconds(0f),
        "negative seconds" => new WaitForSeconds(-1f),
        "zero real seconds" => new WaitForSecondsRealtime(0f),
        "condition already met" => new WaitUntil(() => true),
        "condition already gone" => new WaitWhile(() => false),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [InlineData("null")]
    [InlineData("zero seconds")]
    [InlineData("negative seconds")]
    [InlineData("zero real seconds")]
    [InlineData("condition already met")]
    [InlineData("condition already gone")]
    public void A_loop_on_a_wait_that_is_already_over_resumes_once_a_frame_from_the_next_frame(string kind)
    {
        var r = NewRunner();
        var wait = NextFrameWait(kind);
        Host.Step();
        // One frame has passed, so the routine starts inside the update of frame 2. It must not
        // resume later in that same frame although its wait is already over: t1 belongs to frame
        // 3.
        r.StartInUpdate = _ => Ticks("t", wait);
        Host.Step(3);
        Assert.Equal(new[] { "t0@2", "t1@3", "t2@4" }, Trace.Calls);
    }

    [Fact]
    public void A_routine_started_between_frames_runs_its_first_part_at_once_and_then_once_a_frame()
    {
        var r = NewRunner();
        r.StartCoroutine(Ticks("t", null));
        Host.Step(2);
        Assert.Equal(new[] { "t0@0", "t1@1", "t2@2" }, Trace.Calls);
    }

    [Fact]
    public void Routines_stop_themselves_stop_others_and_start_others_from_their_bodies()
    {
        var r = NewRunner();
        // Declared ahead because the local functions capture them. The first part of SelfStopper
        // runs before the start call returns, when self is still null, so it stops itself only
        // after its first yield.
        Coroutine? self = null, victim = null;
        IEnumerator SelfStopper()
        {
            Trace.Add("self0");
            yield return null;
            // Stopping does not cut off the code that is running: self1 is still recorded, and the
            // routine ends at the next yield.
            r.StopCoroutine(self);
            Trace.Add("self1");
            yield return null;
            Trace.Add("self-never");
        }
        // Started after the victim, so in frame 1 the victim ticks once more before it is stopped.
        // The spawned routine then runs its first part in that same frame.
        IEnumerator Killer()
        {
            yield return null;
            r.StopCoroutine(victim);
            r.StartCoroutine(Ticks("spawned", null));
        }
        self = r.StartCoroutine(SelfStopper());
        victim = r.StartCoroutine(Ticks("victim", null));
        r.StartCoroutine(Killer());
        Host.Step(3);
        Assert.True(self.IsDone);
        Assert.True(victim.IsDone);
        Assert.Equal(new[] { "self0", "victim0@0", "self1", "victim1@1", "spawned0@1", "spawned1@2", "spawned2@3" }, Trace.Calls);
    }

    [Fact]
    public void A_nested_routine_that_throws_ends_its_whole_routine_only_and_says_where()
    {
        var r = NewRunner();
        IEnumerator Thrower()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as part of this routine, so its exception ends the
            // outer one as well.
            yield return Thrower();
            Trace.Add("outer-after");
        }
        // Waits on the routine that fails. Failure has to count as finished, or this one would
        // hang forever.
        IEnumerator Waiter(Coroutine other)
        {
            yield return other;
            Trace.Add("waiter-after@" + Time.FrameCount);
        }
        Log.ClearMemory();
        var outer = r.StartCoroutine(Outer());
        r.StartCoroutine(Waiter(outer));
        r.StartCoroutine(Ticks("bystander", null));
        Host.Step(3);
        Assert.True(outer.IsDone);
        Assert.DoesNotContain("outer-after", Trace.Calls);
        Assert.Contains(Trace.Calls, c => c.StartsWith("waiter-after", StringComparison.Ordinal));
        Assert.Contains("bystander3@3", Trace.Calls);
        // The error must carry both the object's name and the exception's message.
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("runner") && l.Message.Contains("boom"));
    }

    [Fact]
    public void A_wait_condition_that_throws_ends_its_routine_like_a_throwing_body()
    {
        var r = NewRunner();
        int calls = 0;
        IEnumerator Routine()
        {
            // False on the first check and throwing on the second, so the routine is truly waiting
            // when its condition fails.
            yield return new WaitUntil(() => ++calls > 1 ? throw new InvalidOperationException("bad condition") : false);
            Trace.Add("never");
        }
        var co = r.StartCoroutine(Routine());
        r.StartCoroutine(Ticks("bystander", null));
        Host.Step(2);
        Assert.True(co.IsDone);
        Assert.Contains("bystander2@2", Trace.Calls);
        Assert.DoesNotContain("never", Trace.Calls);
    }

    [Fact]
    public void Routines_of_an_object_deactivated_then_reactivated_stay_stopped()
    {
        var parent = new GameObject("parent");
        var r = NewRunner();
        r.Transform.SetParent(parent.Transform);
        // One routine for each place a wait can be held: next frame, timed, and end of frame.
        var frames = r.StartCoroutine(Ticks("frames", null));
        var timed = r.StartCoroutine(Ticks("timed", new WaitForSeconds(0.05f)));
        var endOfFrame = r.StartCoroutine(Ticks("eof", WaitForEndOfFrame.Instance));
        Host.Step();
        // Off and on with no frame between, so the routines must be stopped at the moment of
        // deactivation, not noticed at the next step.
        parent.SetActive(false);
        parent.SetActive(true);
        int before = Trace.Calls.Count;
        Host.Step(10);
        Assert.Equal(before, Trace.Calls.Count);
        Assert.True(frames.IsDone && timed.IsDone && endOfFrame.IsDone);
        // The object itself is usable again: the ticker never finishes, so not being done shows
        // that the new routine was accepted.
        Assert.False(r.StartCoroutine(Ticks("again", null)).IsDone);
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_ignore_it()
    {
        var r = NewRunner();
        IEnumerator Wait(object wait, string name)
        {
            yield return wait;
            Trace.Add(name);
        }
        r.StartCoroutine(Wait(new WaitForSeconds(0.1f), "game"));
        r.StartCoroutine(Wait(new WaitForSecondsRealtime(0.1f), "real"));
        // Game time stands still for the next second while real time runs on, so just the
        // real-time wait of 0.1 can end.
        Time.TimeScale = 0f;
        Host.StepSeconds(1);
        Assert.Equal(new[] { "real" }, Trace.Calls);
        Time.TimeScale = 1f;
        Host.StepSeconds(0.2);
        Assert.Equal(new[] { "real", "game" }, Trace.Calls);
    }
}
