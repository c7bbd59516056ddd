/*
 * Keeps the named scene builders and carries out the switch from one scene to the next. A
 * requested load waits in _requested until ProcessPendingLoad hands it to LoadNow, which can also
 * be called directly. A switch destroys only the active scene's roots, so those in PersistentScene
 * stay.
 */
namespace Engine;

/// <summary>The runtime's scene table, active scene and the persistent scene of surviving objects.</summary>
internal sealed class SceneRegistry
{
    private readonly Dictionary<string, (int Index, Action<Scene> Build)> _builders = new(StringComparer.Ordinal);
    private string? _requested;
    private string? _switching;

    public SceneRegistry()
    {
        // Index -1 marks a scene no builder made; LoadNow sends no Unloaded notice for it.
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    public readonly GameEvent<Scene> Loaded = new();
    public readonly GameEvent<Scene> Unloaded = new();

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    public bool HasPendingLoad => _requested != null;

    public void Register(string name, Action<Scene> build)
    {
        // Registering a known name swaps its builder but keeps its index: after A, B, C take 0, 1,
        // 2, a second B stays 1.
        if (_builders.TryGetValue(name, out var known)) _builders[name] = (known.Index, build);
        else _builders[name] = (_builders.Count, build);
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public void RequestLoad(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));
        _requested = name;
    }

    /// <summary>Runs the load asked for this frame, if any (end of frame).</summary>
    public void ProcessPendingLoad()
    {
        if (_requested == null) return;
        var name = _requested;
        // Cleared before the load, so a request made by a builder or listener during it is kept
        // for the next call.
        _requested = null;
        LoadNow(name);
    }

    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var entry)) throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));
        // A load nested in another's teardown or build would leave two half-made scenes.
        if (_switching != null)
            throw new InvalidOperationException($"Scene '{name}' cannot be loaded at once while scene '{_switching}' is being loaded; ask for it with LoadScene");
        _switching = name;
        Scene scene;
        try
        {
            var old = ActiveScene;
            DestroyRoots(old);
            old.IsLoaded = false;
            scene = new Scene(name, entry.Index);
            // Switched before the notice and the build, so both see the new scene as active while
            // its IsLoaded is still false.
            ActiveScene = scene;
            if (old.BuildIndex >= 0) Unloaded.Invoke(old);
            EngineRuntime.Current.Time.OnSceneLoaded();
            entry.Build(scene);
            scene.IsLoaded = true;
        }
        finally
        {
            // Also cleared when the build throws; on success this precedes Loaded, whose listeners
            // may therefore call LoadNow.
            _switching = null;
        }
        Loaded.Invoke(scene);
    }

    /// <summary>Destroys every root, also those that handlers make while the scene goes (they would outlive it).</summary>
    private static void DestroyRoots(Scene scene)
    {
        for (int pass = 0; scene.RootCount > 0; pass++)
        {
            // Passes 0 to 99 may destroy; roots still left after those 100 raise the error.
            if (pass == 100) throw new InvalidOperationException($"Scene '{scene.Name}' keeps making objects while it is unloaded");
            var roots = scene.GetRootGameObjects().ToArray();
            for (int i = roots.Length - 1; i >= 0; i--) GameObject.DestroyImmediate(roots[i]);
        }
    }
}
