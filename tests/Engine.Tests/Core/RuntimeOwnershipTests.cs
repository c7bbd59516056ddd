/*
 * Checks that engine state reached through static classes such as Time, Prefs and Log belongs to
 * one host, and does not reach a later host or one on another thread. Touch changes many systems,
 * Fresh reads them into one string, and the tests compare such strings across hosts. The other
 * tests cover a thread without a host, options that a headless host overrides, and the refusal of
 * a second frame system at a taken place.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.SceneFade;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Core;

/// <summary>A run's engine state belongs to its runtime: a later or a concurrent host sees none of it.</summary>
public sealed class RuntimeOwnershipTests
{
    /// <summary>Leaves a mark in every system of the current run.</summary>
    private static void Touch(HeadlessHost host)
    {
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        SceneManager.LoadSceneImmediate("A");
        Time.TimeScale = 0.5f;
        // Written in full because, inside the Engine namespaces, the short name Input would mean
        // the namespace and not the class. The same holds for Physics below.
        Engine.Input.Input.SetAxis("Horizontal", 1f);
        Engine.Physics.Physics.Gravity = new Vector3(0, -1, 0);
        Physics2DSettings.Gravity = Vector2.Zero;
        new GameObject("body").AddComponent<Rigidbody>();
        new GameObject("canvas").AddComponent<Canvas>();
        Prefs.SetInt("touched", 1);
        Log.Warning("touched");
        Screen.SetSize(100, 200);
        RenderSettings.Fog = true;
        DebugDraw.Enabled = true;
        DebugDraw.Line(Vector3.Zero, Vector3.One, Rgba.White);
        Tween.Float(0, 1, 10, _ => { });
        SceneFader.FadeAndLoad("B", Rgba.White);
        Application.OpenURL("https://example.org");
        Application.Quit();
        GameRandom.InitState(99);
        // Moves the frame and physics step counts, which Fresh also reads.
        host.Step(3);
    }

    /// <summary>What a fresh run reads; equal for two runs that share nothing.</summary>
    private static string Fresh() => string.Join("|",
        Time.TimeScale, Time.FrameCount, Engine.Input.Input.GetAxis("Horizontal"), Engine.Physics.Physics.Gravity, Physics2DSettings.Gravity,
        EngineRuntime.Current.Physics.StepCount, UiSystem.Current.Canvases.Count, Prefs.HasKey("touched"), Log.Lines.Count,
        Screen.Width, Screen.Height, RenderSettings.Fog, DebugDraw.Enabled, DebugDraw.Count, Tween.ActiveCount,
        SceneFader.IsFading, Application.OpenedUrls.Count, Application.QuitRequested, SceneManager.IsRegistered("A"));

    // The first draw of the run's generator (drawing moves it, so once per run).
    private static string FreshWithRandom() => Fresh() + "|" + GameRandom.Range(0, 1_000_000);

    [Fact]
    public void Two_hosts_one_after_another_share_nothing()
    {
        string untouched;
        using (new HeadlessHost()) untouched = FreshWithRandom();
        using (var first = new HeadlessHost())
        {
            Touch(first);
            // Guards the test itself: if Touch left nothing that the string shows, the equality at
            // the end would prove nothing.
            Assert.NotEqual(untouched, FreshWithRandom());
        }
        using var second = new HeadlessHost();
        // The string ends with a random draw, so the second host's generator must start where the
        // first one's did, not where the seed 99 left it.
        Assert.Equal(untouched, FreshWithRandom());
    }

    [Fact]
    public void Hosts_on_two_threads_at_once_each_see_only_their_own_state()
    {
        var timeout = TimeSpan.FromSeconds(30);
        // The sides meet twice: first when one has touched its host and the other has taken its
        // first reading, then when both have read again. The second meeting keeps each host alive
        // until the other side has finished reading.
        using var barrier = new Barrier(2);
        string? touchedSide = null, otherSide = null;
        // An exception that escapes a plain thread ends the process, so failures are collected
        // here and asserted on the test's own thread.
        var faults = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        // A side that fails leaves the barrier, so the other never waits for it.
        Thread Side(Action body) => new(() =>
        {
            try
            {
                body();
            }
            catch (Exception e)
            {
                faults.Enqueue(e);
                barrier.RemoveParticipant();
            }
        });
        var touching = Side(() =>
        {
            using var host = new HeadlessHost();
            Touch(host);
            Assert.True(barrier.SignalAndWait(timeout));
            touchedSide = Fresh();
            Assert.True(barrier.SignalAndWait(timeout));
        });
        var watching = Side(() =>
        {
            using var host = new HeadlessHost();
            // Read without the random draw: drawing moves the generator, so two readings of an
            // untouched host would differ.
            string before = Fresh();
            Assert.True(barrier.SignalAndWait(timeout));
            // On a mismatch the changed reading is kept, so the failed assertion shows which value
            // leaked.
            otherSide = Fresh() == before ? "untouched" : Fresh();
            Assert.True(barrier.SignalAndWait(timeout));
        });
        touching.Start();
        watching.Start();
        // Both threads must have ended before the faults and readings they write are looked at.
        Assert.True(touching.Join(timeout) && watching.Join(timeout), "a side never finished");
        Assert.Empty(faults);
        Assert.Equal("untouched", otherSide);
        Assert.NotNull(touchedSide);
    }

    [Fact]
    public void Without_a_host_the_engine_says_so_instead_of_making_a_runtime()
    {
        // This host belongs to the test's thread, and the new thread below must not pick it up.
        using var host = new HeadlessHost();
        // Starts as true, so the assertion fails if the thread never gets to set it.
        bool had = true;
        Exception? seen = null;
        var thread = new Thread(() =>
        {
            had = EngineRuntime.HasCurrent;
            seen = Record.Exception(() => new GameObject("orphan"));
        });
        thread.Start();
        thread.Join();
        Assert.False(had);
        var e = Assert.IsType<InvalidOperationException>(seen);
        Assert.Contains("start a host", e.Message);
    }

    [Fact]
    public void A_headless_host_stays_headless_whatever_its_options_say()
    {
        // The options ask for a host that is not headless and name an application folder. The
        // checks show that neither takes hold: the audio stays silent, the preferences have no
        // file and the clock starts at the fixed epoch.
        using var host = new HeadlessHost(new HostOptions { Headless = false, ApplicationFolderName = "never-made-" + Guid.NewGuid().ToString("N") });
        Assert.True(host.IsHeadless);
        Assert.IsType<Engine.Audio.SilentAudioOutput>(Engine.Audio.Audio.Output);
        Assert.Null(Prefs.Current.FilePath);
        Assert.Equal(HeadlessHost.DefaultEpoch, Time.Epoch);
    }

    /// <summary>
    /// Does nothing when run; only its phase, its order and its type name, which the refusal must
    /// mention, matter.
    /// </summary>
    private sealed class Probe(FramePhase phase, int order) : IFrameSystem
    {
        public FramePhase Phase => phase;

        public int Order => order;

        public void Run()
        {
        }
    }

    /// <summary>
    /// Each row names a place that a system of the runtime already holds, so moving such a system
    /// to another order means changing its row.
    /// </summary>
    [Theory]
    [InlineData(FramePhase.Input, 0, "InputSystem")]
    [InlineData(FramePhase.Input, 10, "UiSystem")]
    [InlineData(FramePhase.AfterUpdate, 0, "TweenManager")]
    [InlineData(FramePhase.AfterUpdate, 100, "AudioSystem")]
    [InlineData(FramePhase.AfterUpdate, 200, "SceneFadeSystem")]
    [InlineData(FramePhase.FixedStep, 100, "PuppetSystem")]
    public void A_system_at_a_taken_place_is_refused_with_both_names(FramePhase phase, int order, string holder)
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<InvalidOperationException>(() => host.Runtime.AddSystem(new Probe(phase, order)));
        Assert.Contains("Probe", e.Message);
        Assert.Contains(holder, e.Message);
        // The place right after must be free, so a new row needs an order whose successor is not
        // taken. The step then runs a frame with the added system in it.
        host.Runtime.AddSystem(new Probe(phase, order + 1));
        host.Step();
    }
}
