using System.Globalization;
using App;
using Engine;
using Engine.Diagnostics;
using ru.tavrin.core.Managers;

namespace EndToEnd.Tests.Level;

/// <summary>One whole-app run of the level playground, headless and in process, with a fresh data folder.</summary>
internal sealed class PlaygroundRun : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "e2e-playground-" + Guid.NewGuid().ToString("N"));

    public PlaygroundRun(params string[] args)
    {
        var all = new List<string> { "--headless", "--data-dir", _dir, "--seed", "5" };
        all.AddRange(args);
        App = new GameApp(CommandLine.Parse(all));
        // Each run is a new launch: no registry of an earlier run may survive in this process.
        if (GameManager.instance is { } stale) GameObject.DestroyImmediate(stale.GameObject);
        Log.ClearMemory();
    }

    public GameApp App { get; }

    public App.Playground.LevelPlayground Playground => App.Playground ?? throw new InvalidOperationException("not a playground run");

    public static string Frames(int frames) => frames.ToString(CultureInfo.InvariantCulture);

    public void Run() => App.Run();

    public void Dispose()
    {
        if (GameManager.instance is { } registry) GameObject.DestroyImmediate(registry.GameObject);
        App.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}
