using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// The real window (raylib): portrait <see cref="HostOptions.WindowWidth"/> x
/// <see cref="HostOptions.WindowHeight"/> (540 x 960), resizable, high-DPI aware, 60 frames per
/// second unless <see cref="Time.TargetFrameRate"/> or <see cref="HostOptions.NoFrameCap"/> says otherwise;
/// on real time, or with <see cref="HostOptions.UseManualClock"/> on a manual clock without a cap. Each frame runs inside
/// BeginDrawing/EndDrawing; in the draw phase the <see cref="SceneRenderer"/> draws the 3D scene,
/// the <see cref="UI.UiRenderer"/> the canvases and the scene fade its overlay.
/// raylib's own log goes to <see cref="Log"/> (warnings and errors only). With
/// <see cref="HostOptions.ScreenshotPath"/> the last frame is written there as PNG.
/// Main thread only; one window per process; disposing closes the window.
/// </summary>
public sealed class WindowHost : Host
{
    private readonly List<IDisposable> _owned = new();
    private bool _screenshotTaken;
    private const int MAX_BACKLOG_PERIODS = 3;

    private double _frameStart = double.NaN;
    private bool _closed;
    private bool _drawing;

    // The kept size and place, read before the window opens (its size) and applied once it is open.
    [ThreadStatic]
    private static WindowPlacementRecord? _openingRecord;

    /// <summary>The title bar's icon, under the assets folder.</summary>
    public const string IconAssetPath = "Icons/app.png";

    public WindowHost(HostOptions options) : base(OpenWindow(options), ClockFor(options), new RaylibInputSource(), headless: false)
    {
        // The draw systems exist only here, so a headless run never loads raylib's drawing.
        SceneRenderer = new SceneRenderer();
        Own(SceneRenderer);
        Runtime.AddSystem(SceneRenderer);
        UiRenderer = UiRenderer.Attach(this);
        Runtime.AddSystem(new SceneFade.SceneFadeDrawSystem());
        FrameGrabber = new Recording.RaylibFrameGrabber(SceneRenderer);
        Own(FrameGrabber);
        Runtime.AddSystem(FrameGrabber);
        Placement = WindowPlacement.Restore(DataDirectoryOf(options), _openingRecord ?? new WindowPlacementRecord(), options.WindowSizeGiven);
        _openingRecord = null;
        Runtime.AddSystem(Placement);
    }

    /// <summary>The window's fullscreen keys and its kept size and place.</summary>
    public WindowPlacement Placement { get; }

    /// <summary>Copies camera pictures off the graphics card for GIF recording.</summary>
    public Recording.RaylibFrameGrabber FrameGrabber { get; }

    /// <summary>The 3D scene's draw system.</summary>
    public SceneRenderer SceneRenderer { get; }

    /// <summary>The canvases' draw system.</summary>
    public UI.UiRenderer UiRenderer { get; }

    /// <summary>True when a display is available to open a window on.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Hands a resource that lives on the window's GL context or audio device (fonts, textures,
    /// draw systems) to the host, which disposes it, last given first, before the window closes.
    /// </summary>
    public void Own(IDisposable resource) => _owned.Add(resource);

    /// <summary>Writes what the window shows now to <paramref name="fullPath"/> (PNG; the folder is created).</summary>
    public void SaveScreenshot(string fullPath)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(fullPath));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        // Shapes still waiting in raylib's batch are not on screen yet.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, fullPath);
        Raylib.UnloadImage(image);
        if (written) Log.Info($"Screenshot written to {fullPath}");
        else Log.Error($"Could not write the screenshot to {fullPath}");
    }

    /// <summary>
    /// Draws what the run holds now (the 3D scene, then the canvases) and shows it at once, outside
    /// the frame loop and its statistics: a start-up puts its first screen in the window with this
    /// before the long work of its first frame, instead of leaving the window black meanwhile.
    /// </summary>
    public void PresentNow()
    {
        Raylib.BeginDrawing();
        SceneRenderer.Run();
        UiRenderer.Run();
        Raylib.EndDrawing();
        NoteFirstFrameShown();
    }

    protected override void BeforeFrame()
    {
        Raylib.BeginDrawing();
        _drawing = true;
        FrameGrabber.BeginFrame();
    }

    protected override double AfterFrame()
    {
        // Taken before EndDrawing: after the swap the back buffer's content is undefined.
        if (Options.ScreenshotPath != null && !_screenshotTaken && IsLastFrame())
        {
            _screenshotTaken = true;
            SaveScreenshot(Options.ScreenshotPath);
        }
        // raylib's own frame cap is off (see PaceFrame), so this is the flush and the swap alone.
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        _drawing = false;
        Statistics.AddDrawCalls(SceneRenderer.DrawCalls);
        return System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// A plain error screen drawn with raylib alone (the game's UI may be what failed): the fault's
    /// line, wrapped, until the window is closed or the frame limit is reached; the screenshot, if
    /// asked for, shows it.
    /// </summary>
    protected override void ShowFault(RunFault fault)
    {
        // The frame that threw may have left its drawing open.
        if (_drawing)
        {
            Raylib.EndDrawing();
            _drawing = false;
        }
        int frames = Statistics.Frames;
        while (!Raylib.WindowShouldClose())
        {
            bool last = Options.Frames > 0 && ++frames >= Options.Frames;
            Raylib.BeginDrawing();
            ErrorScreen.Draw(fault.Message, Application.PersistentDataPath);
            if (last && Options.ScreenshotPath != null && !_screenshotTaken)
            {
                _screenshotTaken = true;
                SaveScreenshot(Options.ScreenshotPath);
            }
            Raylib.EndDrawing();
            if (last) break;
            PaceFrame();
        }
    }

    /// <summary>
    /// The frame cap, kept here rather than inside raylib's EndDrawing so that the time spent
    /// presenting a frame can be told apart from the time spent waiting for the next one.
    /// </summary>
    protected override void PaceFrame()
    {
        int rate = FrameRate();
        double now = Raylib.GetTime();
        if (rate <= 0 || double.IsNaN(_frameStart))
        {
            _frameStart = now;
            return;
        }
        // Frames start a period apart. A late frame starts the next at once and keeps the cadence, so
        // the next quick frames make up for it; more than a few periods behind (a level load) the
        // cadence starts again from now rather than racing to catch up.
        double period = 1.0 / rate;
        double next = _frameStart + period;
        if (next > now) Raylib.WaitTime(next - now);
        _frameStart = now - next > MAX_BACKLOG_PERIODS * period ? now : next;
    }

    protected override void AppendHostFigures(System.Text.StringBuilder sb)
    {
        AppendFigure(sb, "drawMsMedian", Statistics.DrawQuantile(0.5));
        AppendFigure(sb, "drawMsP99", Statistics.DrawQuantile(0.99));
        AppendFigure(sb, "drawCallsMax", Statistics.DrawCallsMax);
        AppendFigure(sb, "fps", FramesPerSecond);
    }


    protected override bool WindowShouldClose() => Raylib.WindowShouldClose();

    protected override bool IsWindowFocused() => Raylib.IsWindowFocused();

    protected override void OnStopped()
    {
        // The run ended in a way the last frame could not foresee (the window was closed): the
        // front buffer still holds the last frame on the drivers we know.
        if (Options.ScreenshotPath != null && !_screenshotTaken)
        {
            _screenshotTaken = true;
            SaveScreenshot(Options.ScreenshotPath);
        }
    }

    public override void Dispose()
    {
        if (!_closed)
        {
            _closed = true;
            Placement.Close();
            Input.MouseButtonLatch.Forget();
            for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
            _owned.Clear();
            Raylib.CloseWindow();
        }
        base.Dispose();
    }

    private bool IsLastFrame() =>
        (Options.Frames > 0 && Statistics.Frames + 1 >= Options.Frames) || StopRequested || Application.QuitRequested;

    private static IClock ClockFor(HostOptions options) => options.UseManualClock ? new ManualClock() : new SystemClock();

    // Unset (negative) is the default 60; 0 runs as fast as the machine allows, as do --no-frame-cap
    // and the manual clock (waiting would add nothing: its time does not pass while waiting).
    private int FrameRate()
    {
        if (Options.NoFrameCap || Options.UseManualClock) return 0;
        int wanted = Time.TargetFrameRate;
        return wanted < 0 ? 60 : wanted;
    }

    private static HostOptions OpenWindow(HostOptions options)
    {
        if (!HasDisplay())
            throw new InvalidOperationException("No display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset): run with --headless, or under xvfb-run");
        // Multisampling costs a software renderer (llvmpipe) about half of its drawing time: asked for only.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var kept = _openingRecord = WindowPlacement.Read(DataDirectoryOf(options));
        bool useKept = !options.WindowSizeGiven && kept.Width >= 200 && kept.Height >= 200;
        int width = useKept ? kept.Width : options.WindowWidth, height = useKept ? kept.Height : options.WindowHeight;
        var opening = OpenRaylibWindow(width, height, options.Title);
        Raylib.SetTargetFPS(0);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException($"The window could not be opened ({width} x {height}): "
                + (opening.Count > 0 ? string.Join("; ", opening) : "raylib gave no reason"));
        Raylib.SetWindowMinSize(Math.Min(270, width), Math.Min(480, height));
        // Escape belongs to the game (back buttons), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        SetIcon(Path.Combine(options.AssetsRoot, IconAssetPath));
        return options;
    }

    private static void SetIcon(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"No window icon at {path}");
            return;
        }
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) return;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static string? DataDirectoryOf(HostOptions options)
    {
        try
        {
            return options.ResolveDataDirectory();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Opens raylib's window with its messages sent to the log, trying again while the display
    /// refuses: an X server resets when its last client leaves and takes no one while it does (a
    /// window closed and the next opened at once, as tests and relaunches do). Returns raylib's
    /// warnings of the last try; <see cref="Raylib.IsWindowReady"/> tells whether it opened.
    /// </summary>
    public static IReadOnlyList<string> OpenRaylibWindow(int width, int height, string title)
    {
        // No log file is open yet: what raylib says while opening goes into the error, should it fail.
        for (int attempt = 1; ; attempt++)
        {
            var opening = RaylibLog.Collect(() => Raylib.InitWindow(width, height, title), quiet: false);
            if (Raylib.IsWindowReady() || attempt == DISPLAY_ATTEMPTS || !DisplayRefused(opening)) return opening;
            Thread.Sleep(DISPLAY_RETRY_WAIT_MS * attempt);
        }
    }

    // Five tries over 1.5 s: an X server's reset takes tens of milliseconds, a few hundred on a busy machine.
    private const int DISPLAY_ATTEMPTS = 5;
    private const int DISPLAY_RETRY_WAIT_MS = 150;

    private static bool DisplayRefused(List<string> warnings) =>
        warnings.Exists(w => w.Contains("Failed to open display", StringComparison.Ordinal));
}
