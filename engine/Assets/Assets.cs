using System.Collections.Concurrent;
using Engine.Diagnostics;

namespace Engine.Assets;

/// <summary>
/// Assets loaded by path under the assets folder, without extension ("StaticData",
/// "Prefabs/Windows/MainMenuWindow", "SoundManager/Sounds/Win"). Each asset type has a loader that
/// registers the file extensions it reads; loaded assets are cached and shared within the run. Background loads
/// complete on a later frame, on the main thread. Main thread only.
/// </summary>
public static class Assets
{
    // How each asset type is read: code registers these once for the process, so they are shared
    // by every run; what was loaded belongs to the run.
    private static readonly ConcurrentDictionary<Type, Loader> Loaders = new();

    private sealed record Loader(string[] Extensions, Func<string, string, object?> Load);

    private static AssetSystem State => EngineRuntime.Current.Assets;

    private static Dictionary<(Type, string), object?> Cache => State.Cache;

    private static List<IAssetRequest> Pending => State.Pending;

    /// <summary>The folder that holds the current run's assets (set by the host).</summary>
    public static string Root { get => State.Root; set => State.Root = value; }

    /// <summary>
    /// Registers how assets of type <typeparamref name="T"/> are read: <paramref name="load"/> gets the
    /// full file path and the asset path, and returns the asset or throws <see cref="AssetLoadException"/>.
    /// </summary>
    public static void RegisterLoader<T>(string[] extensions, Func<string, string, T?> load) where T : class =>
        Loaders[typeof(T)] = new Loader(extensions, (full, path) => load(full, path));

    public static bool HasLoader<T>() => Loaders.ContainsKey(typeof(T));

    /// <summary>The full path of the file behind an asset path, or null when none exists.</summary>
    public static string? Resolve(string path, IReadOnlyList<string> extensions)
    {
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        foreach (var ext in extensions)
        {
            var full = Path.Combine(Root, path + ext);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>Loads at once; null when no file exists at the path (a broken file throws <see cref="AssetLoadException"/>).</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (Cache.TryGetValue((typeof(T), path), out var cached)) return (T?)cached;
        return Reload<T>(path);
    }

    /// <summary>
    /// Reads the asset from its file anew and caches it in place of the one loaded before, so later
    /// loads get the new one; a broken file throws <see cref="AssetLoadException"/> and leaves the
    /// cached asset as it was (a file being edited while the game runs).
    /// </summary>
    public static T? Reload<T>(string path) where T : class
    {
        var loader = LoaderOf<T>(path);
        var full = Resolve(path, loader.Extensions);
        T? asset = full == null ? null : (T?)loader.Load(full, path);
        if (asset != null) Cache[(typeof(T), path)] = asset;
        return asset;
    }

    /// <summary>
    /// The asset of type <typeparamref name="T"/> at <paramref name="path"/> from the run's cache, the
    /// one <see cref="Load{T}"/> shares; when it is not there yet, <paramref name="load"/> reads it
    /// from <paramref name="fullPath"/> (a loader reading an asset that includes others, at its own
    /// nesting depth) and it is cached. Each file is then read once per run; what the cache holds is
    /// the shared template, which callers copy, never change.
    /// </summary>
    internal static T Cached<T>(string path, string fullPath, Func<string, T> load) where T : class
    {
        var key = (typeof(T), path);
        if (Cache.TryGetValue(key, out var cached) && cached is T hit) return hit;
        T asset = load(fullPath);
        Cache[key] = asset;
        return asset;
    }

    /// <summary>Drops every asset cached for <paramref name="path"/> (any type): the next load reads its file again (a file changed on disk).</summary>
    public static void Forget(string path)
    {
        foreach (var key in Cache.Keys.Where(k => k.Item2 == path).ToList()) Cache.Remove(key);
    }

    /// <summary>The full path of the file an asset of type <typeparamref name="T"/> at <paramref name="path"/> loads from, or null when there is none.</summary>
    public static string? FileOf<T>(string path) where T : class => Resolve(path, LoaderOf<T>(path).Extensions);

    private static Loader LoaderOf<T>(string path) =>
        Loaders.TryGetValue(typeof(T), out var loader)
            ? loader
            : throw new InvalidOperationException($"No loader is registered for assets of type {typeof(T).Name} (asset '{path}')");

    /// <summary>Starts a background load; the request completes on a later frame.</summary>
    public static AssetRequest<T> LoadAsync<T>(string path) where T : class
    {
        var request = new AssetRequest<T>(path);
        Pending.Add(request);
        return request;
    }

    /// <summary>Completes one pending background load per call (the engine calls this once per frame).</summary>
    internal static void CompletePending()
    {
        if (Pending.Count == 0) return;
        var request = Pending[0];
        Pending.RemoveAt(0);
        try
        {
            request.Complete();
        }
        catch (AssetLoadException e)
        {
            Log.Error(e.Message);
            request.Fail();
        }
    }

    /// <summary>Drops cached assets (tests; a new run).</summary>
    public static void ClearCache()
    {
        Cache.Clear();
        Pending.Clear();
    }

    internal interface IAssetRequest
    {
        void Complete();
        void Fail();
    }
}
