using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// The persistent key-value store: string keys holding strings, floats or 32-bit integers, each
/// kept with its kind. Changes live in memory until <see cref="Save"/> writes the file
/// <see cref="FileName"/> in the data folder: a temporary file is written, synced to the disk and
/// renamed over the old one, so a crash at any moment leaves the old store or the new one. On
/// load a file that cannot be read is moved aside and reported, never dropped. Created once by the
/// host at start-up (or in memory for headless runs) and used on the main thread only.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";

    /// <summary>Where a save writes before the rename; one left behind is an interrupted save.</summary>
    public const string TemporaryFileName = FileName + ".tmp";

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly TimeProvider _timeProvider;
    private bool _dirty;

    /// <summary>Opens the store kept in <paramref name="dataFolder"/>, loading what the last save left there.</summary>
    /// <param name="timeProvider">Only names the copy of an unreadable file; the system clock by default.</param>
    public KeyValueStore(string dataFolder, TimeProvider? timeProvider = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        DataFolder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(DataFolder, FileName);
        _timeProvider = timeProvider ?? TimeProvider.System;
        Load();
    }

    private KeyValueStore()
    {
        _timeProvider = TimeProvider.System;
    }

    /// <summary>A store that is never written anywhere, for tests and headless runs without a data folder.</summary>
    public static KeyValueStore CreateInMemory() => new();

    /// <summary>The folder of the store's file; null for an in-memory store.</summary>
    public string? DataFolder { get; }

    /// <summary>The full path of prefs.json; null for an in-memory store.</summary>
    public string? FilePath { get; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when there is none or the key holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefValueKind.Int, out var value) ? value.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>; <paramref name="defaultValue"/> when there is none or the key holds another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefValueKind.Float, out var value) ? value.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>; <paramref name="defaultValue"/> when there is none or the key holds another kind.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefValueKind.String, out var value) ? value.Text! : defaultValue;

    /// <summary>Stores the value, replacing whatever the key held, of any kind.</summary>
    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    /// <inheritdoc cref="SetInt"/>
    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    /// <inheritdoc cref="SetInt"/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes the store to its file if anything changed since the last save. Returns false when
    /// the disk refused (logged as an error); the changes stay in memory for the next save.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null || !_dirty) return true;
        string temporary = Path.Combine(DataFolder!, TemporaryFileName);
        try
        {
            Directory.CreateDirectory(DataFolder!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(PrefsFile.Serialize(_values));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, FilePath, overwrite: true);
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save {FilePath}: {e.Message}. The changes are kept in memory for the next save.");
            TryDelete(temporary);
            return false;
        }
    }

    private bool TryGet(string key, PrefValueKind kind, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    private void Load()
    {
        string temporary = Path.Combine(DataFolder!, TemporaryFileName);
        if (File.Exists(temporary))
        {
            // The rename never happened, so the last complete save is still prefs.json itself.
            Log.Warning($"Removed {temporary} left by an interrupted save; the store keeps its last complete save.");
            TryDelete(temporary);
        }
        if (!File.Exists(FilePath)) return;

        string problem;
        try
        {
            foreach (var (key, value) in PrefsFile.Parse(File.ReadAllBytes(FilePath!)))
                _values[key] = value;
            return;
        }
        catch (JsonRecordException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        KeepAside(problem);
    }

    private void KeepAside(string problem)
    {
        string aside = FreeAsideName();
        try
        {
            File.Move(FilePath!, aside);
            Log.Warning($"The store {FilePath} could not be read ({problem}); it was moved to {aside} and the store starts empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The store {FilePath} could not be read ({problem}) nor moved aside ({e.Message}); the store starts empty and the next save replaces it.");
        }
    }

    private string FreeAsideName()
    {
        string stem = FilePath + ".broken-" + _timeProvider.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string name = stem;
        for (int n = 2; File.Exists(name); n++) name = stem + "-" + n;
        return name;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not delete {path}: {e.Message}");
        }
    }
}
