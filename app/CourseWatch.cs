using Engine;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using ru.tavrin.core;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Data;

namespace App;

/// <summary>
/// <c>--watch</c>: while the game runs, a saved change to any prefab or course under the watched
/// assets folder's "Prefabs" (the level's course, a prefab it uses) rebuilds the level being played:
/// its template is read anew and the game scene loads again, the character back at the start. A
/// broken file keeps the last good level and shows its one-line error over the game
/// (<see cref="CourseWatchOverlay"/>) until a good save clears it. A saved prefab is read again where
/// the level places it (a prefab nested inside another is read again once that one is saved too). The file events arrive on
/// another thread and only count; the frame's end reads them, waits a tenth of a second of quiet
/// (an editor's save is several events) and rebuilds on the main thread.
/// </summary>
public sealed class CourseWatch : IDisposable
{
    /// <summary>Real seconds without a new file event before the level is rebuilt.</summary>
    public const float QUIET_TIME = 0.1f;

    private readonly FileSystemWatcher _watcher;
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _changed = new();
    private readonly CourseWatchOverlay _overlay = new();
    private int _events;
    private int _seen;
    private bool _pending;
    private float _quietSince;

    // The data the rebuild reads, taken from the registry once it has them (the watch is no component).
    [Resolved] private GameStaticDataContainer? _statics = null;
    [Resolved] private GameDynamicDataContainer? _data = null;

    public CourseWatch(Host host, string assetsRoot)
    {
        Folder = Path.Combine(assetsRoot, "Prefabs");
        _watcher = new FileSystemWatcher(Folder, "*.json")
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
        };
        _watcher.Changed += OnFileEvent;
        _watcher.Created += OnFileEvent;
        _watcher.Deleted += OnFileEvent;
        _watcher.Renamed += OnFileEvent;
        _watcher.EnableRaisingEvents = true;
        host.Runtime.AddSystem(new WatchSystem(this));
    }

    /// <summary>The folder whose files are watched.</summary>
    public string Folder { get; }

    /// <summary>Levels rebuilt so far, and saves refused (their error shown).</summary>
    public int Rebuilds { get; private set; }

    public int Refusals { get; private set; }

    /// <summary>The error shown over the game, or null while the last save was good.</summary>
    public string? ShownError => _overlay.Text;

    /// <summary>
    /// The source assets folder of the repository the app was built from (so edits there show at
    /// once), or null when the app does not run from a repository.
    /// </summary>
    public static string? FindSourceAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string assets = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(dir.FullName, "FlipGame.slnx")) && File.Exists(Path.Combine(assets, ".assets-root"))) return assets;
        }
        return null;
    }

    private void OnFileEvent(object sender, FileSystemEventArgs e)
    {
        _changed.Enqueue(e.FullPath);
        if (e is RenamedEventArgs renamed) _changed.Enqueue(renamed.OldFullPath);
        Interlocked.Increment(ref _events);
    }

    // The prefabs saved since the last rebuild are read again when the level uses them (the run
    // caches every prefab it read, also those placed inside others). The level's own template is
    // not dropped: it stays until its new one reads well.
    private void ForgetChanged(string levelPath)
    {
        while (_changed.TryDequeue(out var full))
        {
            string relative = Path.GetRelativePath(Assets.Root, full).Replace('\\', '/');
            foreach (var extension in PrefabLoader.Extensions)
            {
                if (!relative.EndsWith(extension, StringComparison.Ordinal)) continue;
                string path = relative[..^extension.Length];
                if (path != levelPath) Assets.Forget(path);
                break;
            }
        }
    }

    private void AfterFrame()
    {
        int events = Volatile.Read(ref _events);
        if (events != _seen)
        {
            _seen = events;
            _pending = true;
            _quietSince = Time.RealTime;
            return;
        }
        if (!_pending || Time.RealTime - _quietSince < QUIET_TIME || Engine.SceneFade.SceneFader.IsFading) return;
        _pending = false;
        Rebuild();
    }

    /// <summary>Reads the current level's template anew; on success the game scene loads again, else the error is shown and the level stays.</summary>
    public void Rebuild()
    {
        if (_statics == null && GameManager.instance is { IsDestroyed: false } registry) registry.Fill(this);
        if (_statics == null || _data == null) return;
        var record = _statics.GetLevelByIndex(_data.God.CurrentLevelIndex);
        ForgetChanged(record.Path);
        string? problem;
        try
        {
            problem = Assets.Reload<GameObject>(record.Path) == null ? $"{record.Ident}: nothing loads from \"{record.Path}\" in {Assets.Root}" : null;
        }
        catch (Exception e) when (e is AssetLoadException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            problem = e is AssetLoadException ? e.Message : $"{record.Ident}: {e.GetType().Name}: {e.Message}";
        }
        if (problem != null)
        {
            Refusals++;
            Log.Warning("--watch: the level stays as it was: " + problem);
            _overlay.Show(problem);
            return;
        }
        Rebuilds++;
        _overlay.Hide();
        Log.Info($"--watch: {record.Ident} rebuilt from {Assets.FileOf<GameObject>(record.Path)}");
        if (SceneManager.GetActiveScene().Name == Scenes.SAMPLE_SCENE) SceneManager.LoadScene(Scenes.SAMPLE_SCENE);
    }

    public void Dispose() => _watcher.Dispose();

    private sealed class WatchSystem(CourseWatch watch) : IFrameSystem
    {
        public FramePhase Phase => FrameOrder.GameEndOfFrame.Phase;

        public int Order => FrameOrder.GameEndOfFrame.Order + 10;

        public void Run() => watch.AfterFrame();
    }
}
