using System.Globalization;
using App;
using Engine;
using Engine.Diagnostics;
using ru.tavrin.core.Managers;

namespace EndToEnd.Tests.Level;

/// <summary>One whole-app run of the game, headless and in process, with a fresh data folder (or a given one, kept).</summary>
internal sealed class GameRun : IDisposable
{
    private readonly string _dir;
    private readonly Testing.ScratchFolder? _scratch;

    public GameRun(params string[] args) : this(null, true, args)
    {
    }

    /// <summary>A headless run that reads its assets from <paramref name="assetsRoot"/> (a copy a test may change).</summary>
    public static GameRun OnAssets(string assetsRoot, params string[] args) => new(null, true, args, assetsRoot);

    /// <summary>A run on the data folder <paramref name="dataDir"/>, which is kept afterwards (a later launch of the same player).</summary>
    public static GameRun InDir(string dataDir, params string[] args) => new(dataDir, true, args);

    /// <summary>A run in the real window (there must be a display) on the data folder <paramref name="dataDir"/>, which is kept.</summary>
    public static GameRun InWindow(string dataDir, params string[] args) => new(dataDir, false, args);

    private GameRun(string? dataDir, bool headless, IReadOnlyList<string> args, string? assetsRoot = null)
    {
        if (dataDir == null) _scratch = new Testing.ScratchFolder("e2e-game");
        _dir = dataDir ?? Path.Combine(_scratch!.Path, "data");
        var all = new List<string> { "--data-dir", _dir, "--seed", "5" };
        if (headless) all.Add("--headless");
        // No consent window to press through unless a test asks for one: replays tap only where the level is.
        if (!args.Contains("--consent")) all.AddRange(new[] { "--consent", "no" });
        all.AddRange(args);
        var options = CommandLine.Parse(all);
        if (assetsRoot != null) options.Host.AssetsRoot = assetsRoot;
        App = new GameApp(options);
    }

    public GameApp App { get; }

    public LevelRun Levels => App.Levels ?? throw new InvalidOperationException("not a run of the game scene");

    public string DataDir => _dir;

    public static string Frames(int frames) => frames.ToString(CultureInfo.InvariantCulture);

    /// <summary>Presses the pointer at <paramref name="taps"/>: each is seen in its frame (1-based), at its window position.</summary>
    public void TapAt(IReadOnlyList<(int Frame, System.Numerics.Vector2 Position)> taps)
    {
        var host = App.Host;
        // A tap given after frame n - 1 is seen in frame n.
        host.FrameEnded += () =>
        {
            foreach (var (frame, position) in taps)
                if (frame == host.Statistics.Frames + 1) Levels.Taps.Tap(position);
        };
    }

    /// <summary>Runs to the end; a fault that ended the run fails the test with its line.</summary>
    public void Run()
    {
        App.Run();
        Assert.Null(App.Host.Fault?.Message);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> done, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            App.Host.RunFrame();
        }
        if (!done()) throw new Xunit.Sdk.XunitException($"not reached in {maxFrames} frames: {what}");
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) App.Host.RunFrame();
    }

    public void Dispose()
    {
        if (GameManager.instance is { } registry) GameObject.DestroyImmediate(registry.GameObject);
        App.Dispose();
        _scratch?.Dispose();
    }
}
