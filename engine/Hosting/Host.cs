using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// Runs the engine: owns the runtime, the clock and the input source, and ticks frames in the one
/// frame order of <see cref="EngineRuntime.RunFrame"/>. Subclasses supply the window (or none).
/// Main thread only; one host per process at a time.
/// </summary>
public abstract class Host : IDisposable
{
    private double _lastTime;
    private double _firstFrameTime = double.NaN;
    private bool _focused = true;
    private readonly DateTime _processStart = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private double _startMs = double.NaN;
    private double _firstFrameMs = double.NaN;

    /// <param name="options">What the command line asked for.</param>
    /// <param name="clock">The one source of game, real and epoch time.</param>
    /// <param name="input">Where each frame's input snapshot comes from.</param>
    /// <param name="headless">Whether this host is headless, whatever the options say: no sound device, no per-user folder.</param>
    protected Host(HostOptions options, IClock clock, IInputSource input, bool headless)
    {
        Options = options;
        Clock = clock;
        InputSource = input;
        IsHeadless = headless;
        Runtime = new EngineRuntime(input);
        Application.Identifier = options.Identifier;
        GameRandom.InitState(options.Seed);
        Runtime.SetEpochStart(options.Epoch ?? (headless ? HeadlessHost.DefaultEpoch : DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0));
        Assets.Assets.Root = options.AssetsRoot;
        if (!Assets.Assets.HasLoader<Assets.TextAsset>()) Assets.TextAsset.RegisterLoader();
        if (!Assets.Assets.HasLoader<GameObject>()) Assets.PrefabLoader.RegisterLoader();
        // A headless run keeps its store in memory unless it is given a folder; a window always has one.
        if (options.DataDirectory != null || !headless)
        {
            var dataDir = options.ResolveDataDirectory();
            DataFolder.Ensure(dataDir);
            Application.PersistentDataPath = dataDir;
            Log.OpenFile(dataDir);
            var time = Runtime.Time;
            Runtime.Prefs = new Storage.KeyValueStore(dataDir, () => time.Epoch);
        }
        _lastTime = clock.Now;
        // Headless runs never touch a sound device; a window without one falls back to silence with the same timing.
        Audio.Audio.Install(Runtime, headless
            ? new Audio.SilentAudioOutput(() => Clock.Now)
            : Audio.RaylibAudioOutput.OpenOrSilent(() => Clock.Now));
    }

    /// <summary>True for a host without window, sound device or per-user folder.</summary>
    public bool IsHeadless { get; }

    public HostOptions Options { get; }

    public IClock Clock { get; }

    public IInputSource InputSource { get; }

    public EngineRuntime Runtime { get; }

    public FrameStatistics Statistics { get; } = new();

    /// <summary>Extra fields for the summary line (levels won and lost, ...), in insertion order.</summary>
    public List<KeyValuePair<string, object>> SummaryFields { get; } = new();

    /// <summary>The fault that ended the run (<see cref="EndWithFault"/>), or null.</summary>
    public RunFault? Fault { get; private set; }

    /// <summary>Set to stop the loop after the current frame.</summary>
    public bool StopRequested { get; set; }

    /// <summary>Raised after each frame (the app's drivers, bots and tests hook in here).</summary>
    public event Action? FrameEnded;

    /// <summary>Runs one frame.</summary>
    public void RunFrame()
    {
        Clock.BeginFrame();
        double now = Clock.Now;
        double delta = now - _lastTime;
        _lastTime = now;
        if (double.IsNaN(_firstFrameTime)) _firstFrameTime = now;
        if (double.IsNaN(_startMs)) _startMs = SinceProcessStartMs();
        UpdateFocus();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        BeforeFrame();
        Runtime.RunFrame(delta);
        double presentMs = AfterFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        NoteFirstFrameShown();
        var timings = Runtime.LastFrame;
        Statistics.Add(timings with { DrawMs = timings.DrawMs + presentMs }, allocated);
        FrameEnded?.Invoke();
        PaceFrame();
    }

    /// <summary>Frames a second over the run so far (0 before two frames): pacing, loads and all.</summary>
    public double FramesPerSecond
    {
        get
        {
            double elapsed = Clock.Now - _firstFrameTime;
            return Statistics.Frames > 1 && elapsed > 0 ? (Statistics.Frames - 1) / elapsed : 0;
        }
    }

    /// <summary>Runs until the frame limit, a quit request or the window closing.</summary>
    public void Run()
    {
        while (!StopRequested && !Application.QuitRequested && !WindowShouldClose())
        {
            if (Options.Frames > 0 && Statistics.Frames >= Options.Frames) break;
            RunFrame();
        }
        Runtime.NotifyApplicationQuit();
        OnStopped();
    }

    /// <summary>
    /// The one-line JSON summary: frames, update cost per frame (median, p99), each phase's p99, the
    /// bytes a steady frame allocates (p99), the level loads (count, slowest, most bytes), the host's
    /// own figures (a window's drawing), then the extra fields.
    /// </summary>
    public string BuildSummaryLine()
    {
        var sb = new StringBuilder();
        sb.Append("{\"frames\":").Append(Statistics.Frames.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"updateMsMedian\":").Append(Statistics.UpdateQuantile(0.5).ToString("0.####", CultureInfo.InvariantCulture));
        sb.Append(",\"updateMsP99\":").Append(Statistics.UpdateQuantile(0.99).ToString("0.####", CultureInfo.InvariantCulture));
        sb.Append(",\"phaseMsP99\":{");
        for (int i = 0; i < FrameStatistics.Phases.Length; i++)
        {
            var (name, figure) = FrameStatistics.Phases[i];
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(name).Append("\":").Append(Statistics.Quantile(0.99, figure).ToString("0.####", CultureInfo.InvariantCulture));
        }
        sb.Append('}');
        AppendFigure(sb, "allocatedBytesPerFrameP99", Statistics.AllocatedBytesQuantile(0.99));
        AppendFigure(sb, "steadyFrames", Statistics.SteadyFrames);
        AppendFigure(sb, "levelLoads", Statistics.LoadFrames);
        AppendFigure(sb, "levelLoadMsMedian", Statistics.LoadMsQuantile(0.5));
        AppendFigure(sb, "levelLoadMsMax", Statistics.LoadMsMax);
        AppendFigure(sb, "levelLoadBytesMax", Statistics.LoadBytesMax);
        AppendFigure(sb, "startMs", _startMs);
        AppendFigure(sb, "firstFrameMs", _firstFrameMs);
        AppendHostFigures(sb);
        foreach (var (key, value) in SummaryFields)
            sb.Append(',').Append(JsonString(key)).Append(':').Append(JsonValue(value));
        return sb.Append('}').ToString();
    }

    // Wall-clock milliseconds since the process started.
    private double SinceProcessStartMs() => (DateTime.UtcNow - _processStart).TotalMilliseconds;

    /// <summary>Notes the moment the first picture is shown (the summary's <c>firstFrameMs</c>); later calls change nothing.</summary>
    protected void NoteFirstFrameShown()
    {
        if (double.IsNaN(_firstFrameMs)) _firstFrameMs = SinceProcessStartMs();
    }

    protected static void AppendFigure(StringBuilder sb, string key, double value) =>
        sb.Append(',').Append(JsonString(key)).Append(':').Append(JsonValue(Math.Round(value, 4)));

    /// <summary>Figures only this kind of host has, appended to the summary line.</summary>
    protected virtual void AppendHostFigures(StringBuilder sb)
    {
    }

    /// <summary>Numbers as numbers (null when not finite), flags as flags, everything else as its text.</summary>
    private static string JsonValue(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        double d when !double.IsFinite(d) => "null",
        float f when !float.IsFinite(f) => "null",
        sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal =>
            ((IFormattable)value).ToString(null, CultureInfo.InvariantCulture),
        IFormattable f => JsonString(f.ToString(null, CultureInfo.InvariantCulture)),
        _ => JsonString(value.ToString() ?? ""),
    };

    // Relaxed: captions in other scripts stay readable; quotes, backslashes and control characters are escaped.
    private static string JsonString(string text) => "\"" + JsonEncodedText.Encode(text, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).Value + "\"";

    /// <summary>
    /// Ends the run with <paramref name="e"/>, which escaped start-up or a frame: keeps it as
    /// <see cref="Fault"/>, writes its line and stack to the run's log, and shows it (the window host
    /// draws an error screen until the window is closed). The caller reports the line and exits 1.
    /// </summary>
    public RunFault EndWithFault(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        // The frame that threw never reached the statistics: it is the next one.
        var fault = RunFault.Of(e, Runtime.IsStartingUp ? 0 : Statistics.Frames + 1);
        Fault = fault;
        StopRequested = true;
        // The console gets the line once, from the caller; the log keeps the stack.
        Log.Info($"The run ended with a fault: {fault.Message}{Environment.NewLine}{e}");
        ShowFault(fault);
        return fault;
    }

    /// <summary>Shows the fault that ended the run (headless hosts show nothing).</summary>
    protected virtual void ShowFault(RunFault fault)
    {
    }

    protected virtual bool WindowShouldClose() => false;

    /// <summary>Just before the runtime's frame (the window host begins drawing here).</summary>
    protected virtual void BeforeFrame()
    {
    }

    /// <summary>
    /// Just after the runtime's frame, before <see cref="FrameEnded"/> (the window host ends drawing
    /// here); returns the milliseconds spent presenting the frame, which count as drawing.
    /// </summary>
    protected virtual double AfterFrame() => 0;

    /// <summary>After the frame is counted: waits for the next frame's time (the window's frame cap).</summary>
    protected virtual void PaceFrame()
    {
    }

    /// <summary>Whether the window has focus; a change pauses or resumes the application.</summary>
    protected virtual bool IsWindowFocused() => true;

    protected virtual void OnStopped()
    {
    }

    private void UpdateFocus()
    {
        bool focused = IsWindowFocused();
        if (focused == _focused) return;
        _focused = focused;
        Application.IsFocused = focused;
        Runtime.SetFocusLost(!focused);
    }

    public virtual void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
