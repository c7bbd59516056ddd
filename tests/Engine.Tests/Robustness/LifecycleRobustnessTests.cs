/*
 * Drives component lifecycles through a headless host and compares the handler calls. Probe logs
 * each handler to the shared Trace and can run one action from inside a chosen handler; Add passes
 * its settings through a static field, and Frame clears the trace, steps once and returns what
 * that step logged. The tests use these to destroy, create, disable and re-enable things
 * mid-frame. Since Trace is static, the constructor clears it before each test.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Tests.Robustness;

/// <summary>Lifecycle edges: destruction, creation and activation changes made from inside handlers.</summary>
public sealed class LifecycleRobustnessTests : Testing.HeadlessScene
{
    public LifecycleRobustnessTests() => Trace.Calls.Clear();

    /// <summary>Logs every handler under its label and runs an optional action from one of them (once).</summary>
    private sealed class Probe : Component
    {
        // Set before AddComponent so that Awake and OnEnable already see them.
        public static (string Label, string? ActIn, Action<Probe>? Act) Next = ("p", null, null);

        public string Label = Next.Label;
        public string? ActIn = Next.ActIn;
        public Action<Probe>? Act = Next.Act;

        private void Log(string handler)
        {
            Trace.Add(Label + "." + handler);
            if (ActIn == handler)
            {
                // Cleared before the action runs, so an action that triggers the same handler
                // again cannot recurse.
                ActIn = null; // once
                Act?.Invoke(this);
            }
        }

        protected internal override void Awake() => Log("Awake");
        protected internal override void OnEnable() => Log("OnEnable");
        protected internal override void Start() => Log("Start");
        protected internal override void FixedUpdate() => Log("FixedUpdate");
        protected internal override void Update() => Log("Update");
        protected internal override void LateUpdate() => Log("LateUpdate");
        protected internal override void OnDisable() => Log("OnDisable");
        protected internal override void OnDestroy() => Log("OnDestroy");
    }

    /// <summary>
    /// Awake and OnEnable of an active object run inside this call, so an action tied to them has
    /// already happened when it returns.
    /// </summary>
    private static Probe Add(GameObject go, string label, string? actIn = null, Action<Probe>? act = null)
    {
        Probe.Next = (label, actIn, act);
        return go.AddComponent<Probe>();
    }

    /// <summary>
    /// Clearing first means the list and a Trace.Count right after it leave out calls made between
    /// frames. The copy keeps the result when the next Frame clears the trace.
    /// </summary>
    private List<string> Frame()
    {
        Trace.Calls.Clear();
        Host.Step();
        return new List<string>(Trace.Calls);
    }

    [Theory]
    // Immediate destruction from an update: the victim gets no further handler this frame.
    [InlineData("self-immediate", "a.Update,a.OnDisable,a.OnDestroy,b.Update,b.LateUpdate")]
    [InlineData("other-immediate", "a.Update,b.OnDisable,b.OnDestroy,a.LateUpdate")]
    // Deferred destruction: the rest of the frame still runs, then the handlers at its end.
    [InlineData("self-deferred", "a.Update,b.Update,a.LateUpdate,b.LateUpdate,a.OnDisable,a.OnDestroy")]
    [InlineData("other-deferred", "a.Update,b.Update,a.LateUpdate,b.LateUpdate,b.OnDisable,b.OnDestroy")]
    public void Destroying_from_an_update_runs_each_handler_once_and_nothing_after(string mode, string expected)
    {
        // Declared ahead because a's action captures it; b is assigned before the action is armed.
        Probe? b = null;
        var a = Add(new GameObject("A"), "a", null, self =>
        {
            switch (mode)
            {
                case "self-immediate": GameObject.DestroyImmediate(self.GameObject); break;
                case "other-immediate": GameObject.DestroyImmediate(b!.GameObject); break;
                case "self-deferred": GameObject.Destroy(self.GameObject); break;
                default: GameObject.Destroy(b!.GameObject); break;
            }
        });
        b = Add(new GameObject("B"), "b");
        // One step gets both probes past Start, so the measured frame holds only updates and
        // teardown.
        Host.Step();
        a.ActIn = "Update";
        // Whether a fixed step falls in this frame depends on accumulated time, so those calls are
        // left out.
        var calls = Frame().Where(c => !c.EndsWith(".FixedUpdate", StringComparison.Ordinal));
        Assert.Equal(expected, string.Join(",", calls));
        string victim = mode.StartsWith("self", StringComparison.Ordinal) ? "a." : "b.";
        Assert.DoesNotContain(Frame(), c => c.StartsWith(victim, StringComparison.Ordinal));
    }

    [Fact]
    public void A_handler_destroying_its_own_object_during_its_destruction_runs_each_OnDestroy_once()
    {
        var go = new GameObject("x");
        Add(go, "first");
        // Re-enters destruction of the object already being destroyed; the third probe instead
        // destroys the first Probe that GetComponents returns while teardown is running.
        Add(go, "second", "OnDestroy", self => GameObject.DestroyImmediate(self.GameObject));
        Add(go, "third", "OnDestroy", self => GameObject.DestroyImmediate(self.GameObject.GetComponents<Probe>()[0]));
        GameObject.DestroyImmediate(go);
        foreach (var label in new[] { "first", "second", "third" })
            Assert.Equal(1, Trace.Count(label + ".OnDestroy"));
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void OnDestroy_destroying_another_object_destroys_it_in_the_same_end_of_frame()
    {
        var victim = new GameObject("victim");
        Add(victim, "v");
        // Queued from a handler that itself runs in the end-of-frame destruction, so that pass has
        // to pick up requests added while it runs.
        Add(new GameObject("killer"), "k", "OnDestroy", _ => GameObject.Destroy(victim));
        // The victim was created first, so the killer is root 1.
        var killer = victim.Scene!.GetRootGameObjects()[1];
        Host.Step();
        GameObject.Destroy(killer);
        var calls = Frame();
        Assert.Equal(new[] { "k.OnDestroy", "v.OnDestroy" }, calls.Where(c => c.EndsWith("OnDestroy", StringComparison.Ordinal)));
        Assert.True(victim.IsDestroyed);
    }

    [Fact]
    public void Adding_a_component_to_an_object_being_destroyed_is_refused()
    {
        var go = new GameObject("x");
        Exception? refused = null;
        Add(go, "a", "OnDestroy", self =>
        {
            // Caught inside the handler so the exception is kept for the asserts and teardown can
            // finish.
            try { self.GameObject.AddComponent<Probe>(); }
            catch (InvalidOperationException e) { refused = e; }
        });
        GameObject.DestroyImmediate(go);
        Assert.NotNull(refused);
        Assert.Contains("'x'", refused!.Message);
        Assert.All(go.Components, c => Assert.True(c.IsDestroyed));
    }

    [Theory]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("FixedUpdate")]
    [InlineData("Start")]
    public void Components_and_objects_made_during_a_frame_start_before_their_first_update(string phase)
    {
        Add(new GameObject("maker"), "m", phase, self =>
        {
            Add(new GameObject("made"), "n");
            Add(self.GameObject, "added");
        });
        var all = new List<string>();
        // Three frames are needed: the first holds 1/60 s, less than a 0.02 s fixed step, so the
        // FixedUpdate case acts only in the second.
        for (int i = 0; i < 3; i++) all.AddRange(Frame());
        foreach (var label in new[] { "n", "added" })
        {
            var own = all.Where(c => c.StartsWith(label + ".", StringComparison.Ordinal)).ToList();
            Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, own.Take(3).Select(c => c[(label.Length + 1)..]));
            Assert.Equal(1, own.Count(c => c.EndsWith(".Start", StringComparison.Ordinal)));
            // Equal counts rule out a frame in which the newcomer gets LateUpdate without Update,
            // as could happen when it is made between the two.
            Assert.Equal(own.Count(c => c.EndsWith(".Update", StringComparison.Ordinal)), own.Count(c => c.EndsWith(".LateUpdate", StringComparison.Ordinal)));
        }
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    public void Deactivating_from_Awake_or_OnEnable_leaves_the_component_off_until_reactivated(string handler)
    {
        var go = new GameObject("x");
        var p = Add(go, "p", handler, self => self.GameObject.SetActive(false));
        Assert.False(go.ActiveInHierarchy);
        // Frame wiped whatever Add logged, so an empty list means that no Start and no update ran.
        Assert.Empty(Frame());
        go.SetActive(true);
        var calls = Frame();
        Assert.Contains("p.Start", calls);
        Assert.Contains("p.Update", calls);
        Assert.Equal(1, Trace.Count("p.Start"));
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void Re_enabling_within_a_frame_registers_once_and_starts_once()
    {
        var go = new GameObject("x");
        var p = Add(go, "p");
        // Six off-and-on switches before the first frame must not queue six starts or updates.
        for (int i = 0; i < 3; i++)
        {
            p.Enabled = false;
            p.Enabled = true;
            go.SetActive(false);
            go.SetActive(true);
        }
        var first = Frame();
        Assert.Equal(1, first.Count(c => c == "p.Start"));
        Assert.Equal(1, first.Count(c => c == "p.Update"));
        p.Enabled = false;
        p.Enabled = true;
        Assert.Equal(1, Frame().Count(c => c == "p.Update"));
        // Trace now covers only the second frame, so 0 means no repeated Start.
        Assert.Equal(0, Trace.Count("p.Start"));
        // Toggled from inside its own update: no second update this frame, one of each from then on.
        p.ActIn = "Update";
        p.Act = self => { self.Enabled = false; self.Enabled = true; };
        var toggled = Frame();
        var next = Frame();
        Assert.Equal((1, 1), (toggled.Count(c => c == "p.Update"), toggled.Count(c => c == "p.LateUpdate")));
        Assert.Equal((1, 1), (next.Count(c => c == "p.Update"), next.Count(c => c == "p.LateUpdate")));
    }

    [Fact]
    public void An_object_shown_and_hidden_every_frame_before_it_ever_starts_does_not_pile_up_pending_starts()
    {
        var go = new GameObject("flash");
        go.SetActive(false);
        Add(go, "p");
        for (int i = 0; i < 200; i++)
        {
            go.SetActive(true);
            // Hidden again before the step, so Start does not get its chance while each round asks
            // for it anew.
            go.SetActive(false);
            Host.Step();
        }
        Assert.Equal(0, Trace.Count("p.Start"));
        Assert.True(Host.Runtime.PendingStartCount <= 1, $"{Host.Runtime.PendingStartCount} pending starts");
        go.SetActive(true);
        Host.Step();
        Assert.Equal(1, Trace.Count("p.Start"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_component_destroyed_before_its_Start_never_starts_or_updates(bool immediate)
    {
        var go = new GameObject("x");
        var p = Add(go, "p");
        if (immediate) GameObject.DestroyImmediate(p);
        else
        {
            // Disabling first logs OnDisable at once; the later destruction must not log it a
            // second time, so both cases expect the same four calls.
            p.Enabled = false;
            GameObject.Destroy(p);
        }
        Host.Step(2);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable", "p.OnDestroy" }, Trace.Calls);
        Assert.DoesNotContain(p, go.Components);
    }

    private sealed class PlacementReader : Component
    {
        public Vector3 SeenInAwake;
        /// <summary>
        /// Records the world position at Awake, so a copy moved only afterwards would be caught.
        /// </summary>
        protected internal override void Awake() => SeenInAwake = Transform.Position;
    }

    [Fact]
    public void A_copy_placed_under_a_parent_is_in_place_before_its_Awake()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = GameObject.CreateTemplate("t");
        // With the lifecycle off, Awake does not run on the template, so the value read later
        // comes from the copy's own Awake.
        template.Attach(new PlacementReader(), runLifecycle: false);
        var copy = GameObject.Instantiate(template, new Vector3(3, 4, 5), Quaternion.Identity, parent.Transform);
        // The arguments are world coordinates: under a parent at x = 10 the copy's local x is -7,
        // and treating 3 as local would give 13.
        Assert.Equal(new Vector3(3, 4, 5), copy.GetComponent<PlacementReader>()!.SeenInAwake);
        Assert.Equal(new Vector3(3, 4, 5), copy.Transform.Position);
    }
}
