/*
 * Checks in which order and on which clock a component's callbacks, routines and delayed calls
 * run, and how destruction spreads through a tree. The tests build objects in the headless scene,
 * advance it with Host.Step, and compare what small recording components wrote down. Some effects
 * come at once, such as Awake inside AddComponent, and others wait for a step, such as a deferred
 * Destroy, so it matters where between the steps the lists are read.
 */
using System.Collections;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : Testing.HeadlessScene
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so that calls are collected in one list whichever instance makes them; a test
        /// clears it first, or it would see entries from an earlier one.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Label = "r";

        protected internal override void Awake() => Calls.Add(Label + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Label + ".OnEnable");
        protected internal override void Start() => Calls.Add(Label + ".Start");
        protected internal override void FixedUpdate() => Calls.Add(Label + ".FixedUpdate");
        protected internal override void Update() => Calls.Add(Label + ".Update");
        protected internal override void LateUpdate() => Calls.Add(Label + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Label + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
        protected internal override void OnApplicationPause(bool paused) => Calls.Add(Label + ".Pause" + paused);
    }

    [Fact]
    public void Creation_runs_inside_AddComponent_and_the_frame_runs_in_phase_order()
    {
        Recorder.Calls.Clear();
        // Matches the fixed step to the 1/60 s frame, so one FixedUpdate falls in a frame.
        Time.FixedDeltaTime = 1f / 60f;
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        Host.Step();
        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        // Only marks the object: it still gets its full next frame, and OnDisable and OnDestroy
        // follow after LateUpdate.
        GameObject.Destroy(go);
        Assert.Empty(Recorder.Calls);
        Host.Step();
        Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, Recorder.Calls);
    }

    [Fact]
    public void Inactive_objects_defer_creation_until_activated_and_focus_loss_pauses()
    {
        Recorder.Calls.Clear();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        // The child is active itself but hangs under an inactive parent, which is enough to hold
        // back Awake and OnEnable.
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        Assert.Empty(Recorder.Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        Host.Focused = false;
        Host.Step();
        Assert.Contains("r.PauseTrue", Recorder.Calls);
    }

    private sealed class PauseLog : Component
    {
        public readonly List<bool> Pauses = new();

        protected internal override void OnApplicationPause(bool paused) => Pauses.Add(paused);
    }

    // Focus and an outside activity share the one pause: it starts with the first and ends with the last.
    [Fact]
    public void Focus_loss_and_the_background_overlap_into_one_pause_and_only_the_background_stops_game_time()
    {
        var log = new GameObject("log").AddComponent<PauseLog>();
        Host.Step();
        Host.Focused = false;
        Host.Step();
        Runtime.EnterBackground();
        // Entered twice, so it must be left twice; the first LeaveBackground below still leaves
        // the game in the background.
        Runtime.EnterBackground();
        float frozenAt = Time.GameTime;
        Host.Step(3);
        Assert.Equal(frozenAt, Time.GameTime);
        // Focus returns first, but the background still holds the pause, so no false is logged
        // yet.
        Host.Focused = true;
        Host.Step();
        Runtime.LeaveBackground();
        Assert.True(Runtime.IsInBackground);
        Assert.Equal(new[] { true }, log.Pauses);
        Runtime.LeaveBackground();
        // One call more than was entered; it must change nothing, so the log stays at one true and
        // one false.
        Runtime.LeaveBackground();
        Assert.Equal(new[] { true, false }, log.Pauses);
        Host.Step();
        Assert.True(Time.GameTime > frozenAt);
        Assert.False(Runtime.IsApplicationPaused);
    }

    private sealed class Waiter : Component
    {
        public readonly List<string> Marks = new();

        public IEnumerator GameWait()
        {
            yield return new WaitForSeconds(1f);
            Marks.Add("game@" + Time.GameTime.ToString("0.00") + " real@" + Time.RealTime.ToString("0.00"));
        }

        public IEnumerator RealWait()
        {
            yield return new WaitForSecondsRealtime(1f);
            Marks.Add("real@" + Time.RealTime.ToString("0.00"));
        }

        public void Ping() => Marks.Add("ping@" + Time.RealTime.ToString("0.00"));
    }

    [Fact]
    public void Routines_and_delayed_calls_follow_game_or_real_time_under_a_time_scale()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        Time.TimeScale = 0.5f;
        w.StartCoroutine(w.GameWait());
        w.StartCoroutine(w.RealWait());
        w.Invoke("Ping", 0.5f);
        Assert.True(w.IsInvoking("Ping"));
        // 2.1 s of real time is 1.05 s of game time, just enough for the 1 s game wait. The ping
        // and the real-time wait both fall at 1 s real, so their order is not relied on and the
        // marks are sorted.
        Host.StepSeconds(2.1);
        // Half speed: 0.5 s of game time is 1 s of real time; the real-time wait ignores the scale.
        Assert.Equal(new[] { "ping@1.00", "real@1.00" }, w.Marks.Take(2).OrderBy(m => m).ToArray());
        Assert.Single(w.Marks, m => m.StartsWith("game@1.0", StringComparison.Ordinal));
        Assert.False(w.IsInvoking("Ping"));
    }

    [Fact]
    public void Destroying_an_object_with_children_destroys_them_all_and_allocates_nothing()
    {
        // An object can be destroyed only once, so there is one tree for each attempt, built
        // beforehand to keep its own allocations out of the measurement.
        var parents = new GameObject[Testing.Allocations.Attempts];
        for (int i = 0; i < parents.Length; i++)
        {
            parents[i] = new GameObject("coin " + i);
            for (int k = 0; k < 3; k++) new GameObject("part " + k).Transform.SetParent(parents[i].Transform);
        }
        // Taken before the destruction, while the children can still be reached through the
        // parent.
        var first = parents[0].Transform.Children.Select(c => c.GameObject).ToArray();
        int next = 0;

        Testing.Allocations.AssertNone(() => GameObject.DestroyImmediate(parents[next++]), "destroying an object with three children");

        Assert.All(first, c => Assert.True(c.IsDestroyed));
        Assert.True(parents[0].IsDestroyed);
    }

    [Fact]
    public void The_tree_destroying_notice_comes_once_per_destruction_with_the_whole_tree_there_and_what_it_moves_out_survives()
    {
        var notices = new List<string>();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var kept = new GameObject("kept");
        kept.Transform.SetParent(child.Transform);
        var keeper = new GameObject("keeper");
        GameObject.TreeDestroying.AddListener(obj =>
        {
            notices.Add($"{obj.Name} with {obj.Transform.ChildCount} child");
            // Moves the grandchild out during the notice, before the tree is taken down; this is
            // what saves it. The check on the parent keeps a later notice from moving it again.
            if (kept.Transform.Parent == child.Transform) kept.Transform.SetParent(keeper.Transform);
        });

        GameObject.Destroy(root);
        Assert.Empty(notices); // a deferred destruction tells when it happens
        Host.Step();

        // The child goes down with the root but gets no notice of its own.
        Assert.Equal(new[] { "root with 1 child" }, notices);
        Assert.True(root.IsDestroyed && child.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(keeper.Transform, kept.Transform.Parent);
    }
}
