/*
 * Checks how a failure in game code becomes the one line that ends a run. Small components throw
 * at a chosen point; between BeginStartUp and EndStartUp the runtime turns that into a
 * StartUpException, while outside it an Update fault leaves Host.Run as thrown and a routine's
 * fault is logged. EndWithFault then makes the fault record that holds the line. The last two
 * tests build wrapped exceptions by hand and check only the wording.
 */
using System.Collections;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>A fault during start-up, or one that escapes a frame, ends the run with one line naming what failed; after start-up a routine's fault keeps its rule.</summary>
public sealed class StartUpFaultTests : Testing.HeadlessScene
{
    private sealed class Faulty : Component
    {
        /// <summary>
        /// Static because AddComponent makes the instance and runs Awake before the test gets hold
        /// of it. Null makes no method fail.
        /// </summary>
        public static string? FailIn;

        protected internal override void Awake() => Fail(nameof(Awake));
        protected internal override void OnEnable() => Fail(nameof(OnEnable));
        protected internal override void Start() => Fail(nameof(Start));

        private static void Fail(string method)
        {
            if (FailIn == method) throw new InvalidOperationException("broken in " + method);
        }
    }

    private sealed class Routine : Component
    {
        public IEnumerator Breaks()
        {
            // Puts the throw in a later frame, so it comes out of Host.Step and not of
            // StartCoroutine.
            yield return null;
            throw new FormatException("bad text");
        }
    }

    private sealed class Bomb : Component
    {
        protected internal override void Update()
        {
            if (Time.FrameCount == 3) throw new ArgumentException("boom");
        }
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    public void A_lifecycle_fault_during_start_up_ends_the_run_naming_the_component_and_method(string method)
    {
        Host.Runtime.BeginStartUp();
        Faulty.FailIn = method;
        try
        {
            // Both calls sit inside: Awake and OnEnable throw within AddComponent, Start only in
            // the first step.
            var e = Assert.Throws<StartUpException>(() =>
            {
                new GameObject("manager").AddComponent<Faulty>();
                Host.Step();
            });
            Assert.Equal("Faulty." + method, e.What);
            var fault = Host.EndWithFault(e);
            Assert.Equal($"Start-up failed in Faulty.{method}: InvalidOperationException: broken in {method}", fault.Message);
            Assert.True(Host.StopRequested);
            // The fault line is short, so the log must also hold the stack trace, whose frames
            // .NET starts with this "at" prefix.
            Assert.Contains(Log.Lines, l => l.Message.Contains("broken in " + method) && l.Message.Contains("   at "));
        }
        finally
        {
            // The field is static, so a value left here would break the next Faulty made.
            Faulty.FailIn = null;
        }
    }

    [Fact]
    public void A_routine_fault_ends_the_run_during_start_up_and_is_only_logged_after_it()
    {
        var owner = new GameObject("loader").AddComponent<Routine>();
        Host.Runtime.BeginStartUp();
        owner.StartCoroutine(owner.Breaks());
        var e = Assert.Throws<StartUpException>(() => Host.Step(2));
        Assert.Contains("a routine of Routine on 'loader'", e.Message);
        Assert.Contains("FormatException: bad text", e.Message);

        Host.Runtime.EndStartUp();
        // The same fault after start-up: Step returns normally, the error is logged and the run
        // can go on.
        owner.StartCoroutine(owner.Breaks());
        Host.Step(2);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Routine on", StringComparison.Ordinal) && l.Message.Contains("bad text"));
        Host.Step();
    }

    [Fact]
    public void A_fault_escaping_a_frame_names_the_frame_and_the_method()
    {
        new GameObject("bomb").AddComponent<Bomb>();
        // No start-up was begun, so the exception keeps its own type; the frame number and method
        // appear in the line that EndWithFault makes.
        var e = Assert.Throws<ArgumentException>(() => Host.Run());
        var fault = Host.EndWithFault(e);
        Assert.Equal("Frame 3 failed in Bomb.Update: ArgumentException: boom", fault.Message);
        Assert.Same(fault, Host.Fault);
    }

    // The runtime's own faults are made here only to be named, never thrown.
#pragma warning disable CA2201
    public static TheoryData<Exception, string> WrappedFaults() => new()
    {
        // A component made by its type whose making reads a broken file: the data error is the line.
        { new System.Reflection.TargetInvocationException(new Engine.Serialization.JsonDataException("Windows/GDPRWindow.json", "$.children[0]", "not valid JSON", 270, 6)),
            "Windows/GDPRWindow.json: $.children[0]: not valid JSON (line 270, column 6)" },
        { new AggregateException(new System.Reflection.TargetInvocationException(new FormatException("bad"))), "Frame 7 failed: FormatException: bad" },
        { new TypeInitializationException("Some", new ArgumentException("no")), "Frame 7 failed: ArgumentException: no" },
        { new OutOfMemoryException(), "Frame 7 failed: out of memory (OutOfMemoryException: Insufficient memory to continue the execution of the program.)" },
        { new System.Reflection.TargetInvocationException(new OutOfMemoryException("Array dimensions exceeded supported range.")),
            "Frame 7 failed: out of memory (OutOfMemoryException: Array dimensions exceeded supported range.)" },
    };
#pragma warning restore CA2201

    /// <summary>
    /// An AggregateException around a TargetInvocationException around a FormatException is
    /// reported as the FormatException. A JSON data error already says where it is, so its line has
    /// no frame number.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrappedFaults))]
    public void The_fault_line_names_the_cause_under_reflection_and_task_wrappers(Exception e, string expected)
    {
        Assert.Equal(expected, RunFault.Of(e, 7).Message);
    }

    [Fact]
    public void A_start_up_fault_wrapped_by_reflection_names_the_cause()
    {
#pragma warning disable CA2201
        // StartUpException puts the unwrapped cause in its own Message, so no RunFault is needed
        // to see it.
        var e = new StartUpException("GM.Awake", new System.Reflection.TargetInvocationException(new OutOfMemoryException()));
#pragma warning restore CA2201
        Assert.StartsWith("Start-up failed in GM.Awake: out of memory (OutOfMemoryException", e.Message);
    }
}
