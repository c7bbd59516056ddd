/*
 * Measures the managed memory used by frames in which much is going on, and expects none. Busy
 * components move their transforms in each phase, while one Waiters component keeps coroutines,
 * timed calls and an event listener going. The test warms everything up, notes the counters,
 * measures 600 frames at a time and then checks that the work really went on.
 */
using System.Collections;
using System.Numerics;
using Engine.Hosting;

namespace Engine.Tests.Robustness;

/// <summary>A busy frame (200 per-frame components, waiting routines, a repeating call, a call rescheduling itself, an event) allocates nothing once warm.</summary>
public sealed class SteadyStateAllocationTests(ITestOutputHelper output) : Testing.HeadlessScene
{
    private sealed class Busy : Component
    {
        public static readonly GameEvent Pulse = new();
        public float Sum;

        protected internal override void FixedUpdate() => Sum += Time.DeltaTime;
        protected internal override void Update() => Transform.LocalPosition += new Vector3(Time.DeltaTime, 0, 0);
        protected internal override void LateUpdate() => Sum += Transform.Position.X;
    }

    private sealed class Waiters : Component
    {
        public int Resumes;
        public int Ticks;
        private Func<bool>? _everyThirdFrame;

        protected internal override void Start()
        {
            // Built once and held in a field, so polling the condition creates no delegate during
            // the measured frames.
            _everyThirdFrame = () => Time.FrameCount % 3 == 0;
            StartCoroutine(Repeat(new WaitForSeconds(0.1f)));
            StartCoroutine(Repeat(new WaitForSeconds(0.25f)));
            StartCoroutine(Repeat(new WaitForSecondsRealtime(0.05f)));
            StartCoroutine(Repeat(new WaitUntil(_everyThirdFrame)));
            StartCoroutine(Repeat(WaitForFixedUpdate.Instance));
            StartCoroutine(Repeat(WaitForEndOfFrame.Instance));
            StartCoroutine(Repeat(null));
            InvokeRepeating(nameof(Tick), 0f, 0.05f);
            Invoke(nameof(TickAgain), 0.1f);
            Busy.Pulse.AddListener(Tick);
        }

        protected internal override void Update() => Busy.Pulse.Invoke();

        // The routine keeps its wait object; the runner must not allocate for it.
        private IEnumerator Repeat(object? wait)
        {
            // Yields the same wait object each time round, so every wait kind must be reusable
            // after it has finished.
            while (true)
            {
                Resumes++;
                yield return wait;
            }
        }

        /// <summary>
        /// Reached in two ways: from the repeating call and from Pulse, which Update raises each
        /// frame.
        /// </summary>
        private void Tick() => Ticks++;

        // A call that schedules itself anew each time, as idle animations do.
        private void TickAgain()
        {
            Ticks++;
            Invoke(nameof(TickAgain), 0.1f);
        }
    }

    [Fact]
    public void Six_hundred_busy_frames_allocate_nothing()
    {
        for (int i = 0; i < 200; i++) new GameObject("busy" + i).AddComponent<Busy>();
        var waiters = new GameObject("waiters").AddComponent<Waiters>();
        // Two seconds of manual clock, in which even the longest wait of 0.25 s has finished
        // several times before measuring starts.
        Host.Step(120);
        int resumes = waiters.Resumes, ticks = waiters.Ticks;
        long used = Testing.Allocations.Least(() => Host.Step(600));
        output.WriteLine($"{used} bytes in 600 frames ({used / 600.0:0.#} per frame); {waiters.Resumes - resumes} resumes, {waiters.Ticks - ticks} ticks");
        // Zero bytes would prove nothing if the routines had stopped, hence the lower bounds on
        // work done since the warm-up.
        Assert.True(waiters.Resumes - resumes > 1500, "the routines kept resuming");
        Assert.True(waiters.Ticks - ticks > 600, "the repeating call and the event kept firing");
        Assert.Equal(0, used);
    }
}
