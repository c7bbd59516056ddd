using System.Globalization;
using Engine.Diagnostics;
using Engine.Serialization;

namespace Engine.Storage;

/// <summary>
/// The persistent key-value store: string keys holding strings, floats or 32-bit integers, each
/// kept with its kind. Changes live in memory until <see cref="Save"/> writes the file
/// <see cref="FileName"/> in the data folder: a temporary file is written, synced to the disk and
/// renamed over the old one, so a crash at any moment leaves the old store or the new one. On
/// load a file that cannot be read is moved aside and reported, never dropped; an entry that cannot
/// be read costs only its key (the file is copied aside and the other keys are kept). Created once
/// by the host at start-up (or in memory for headless runs) and used on the main thread only.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";

    /// <summary>Where a save writes before the rename; one left behind is an interrupted save.</summary>
    public const string TemporaryFileName = FileName + ".tmp";

    /// <summary>A longer string is refused: the whole file is written at every save.</summary>
    public const int MaxStringLength = 1024 * 1024;

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly Func<double> _epochSeconds;
    private bool _dirty;
    private bool _saveFailing;

    /// <summary>Opens the store kept in <paramref name="dataFolder"/>, loading what the last save left there.</summary>
    /// <param name="dataFolder">The folder of prefs.json.</param>
    /// <param name="epochSeconds">
    /// The host's epoch clock (seconds since 1970-01-01 UTC); it only stamps the copy of an
    /// unreadable file, as the user data's own copies are stamped. The system clock when not given.
    /// </param>
    public KeyValueStore(string dataFolder, Func<double>? epochSeconds = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        DataFolder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(DataFolder, FileName);
        _epochSeconds = epochSeconds ?? SystemEpoch;
        Load();
    }

    private KeyValueStore()
    {
        _epochSeconds = SystemEpoch;
    }

    private static double SystemEpoch() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;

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

    /// <summary>
    /// The float under <paramref name="key"/> when it is finite and within <paramref name="min"/>..<paramref name="max"/>;
    /// <paramref name="defaultValue"/> when there is none, and also, with one warning naming the key,
    /// when the key holds another kind or a value out of that range.
    /// </summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        if (!HasKey(key)) return defaultValue;
        if (TryGet(key, PrefValueKind.Float, out var value) && float.IsFinite(value.Float) && value.Float >= min && value.Float <= max) return value.Float;
        WarnOutOfRange(key, min.ToString(CultureInfo.InvariantCulture) + ".." + max.ToString(CultureInfo.InvariantCulture), "a float",
            defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <inheritdoc cref="GetFloat(string, float, float, float)"/>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        if (!HasKey(key)) return defaultValue;
        if (TryGet(key, PrefValueKind.Int, out var value) && value.Int >= min && value.Int <= max) return value.Int;
        WarnOutOfRange(key, min.ToString(CultureInfo.InvariantCulture) + ".." + max.ToString(CultureInfo.InvariantCulture), "an int",
            defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    private void WarnOutOfRange(string key, string range, string kind, string defaultText)
    {
        var held = _values[key];
        string what = held.Kind switch
        {
            PrefValueKind.String => "a string",
            PrefValueKind.Float => "the float " + held.Float.ToString("R", CultureInfo.InvariantCulture),
            _ => "the int " + held.Int.ToString(CultureInfo.InvariantCulture),
        };
        Log.Warning($"The stored \"{key}\" ({FilePath ?? "the store"}: $.values.{key}.value) holds {what}, not {kind} in {range}; it reads as {defaultText}.");
    }

    /// <summary>Stores the value, replacing whatever the key held, of any kind.</summary>
    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    /// <inheritdoc cref="SetInt"/>
    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    /// <summary>Stores the string, replacing whatever the key held; one over <see cref="MaxStringLength"/> characters is refused with a warning and the key keeps its value.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(key);
        if (value.Length > MaxStringLength)
        {
            Log.Warning($"The value for \"{key}\" was not stored: {value.Length} characters, over the limit of {MaxStringLength}; the key keeps its value.");
            return;
        }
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
    /// the disk refused (a full disk, a folder gone): the changes stay in memory and the next save
    /// tries again. The first failure is warned about; the ones after it are not, until a save
    /// succeeds again, so a game that saves often does not fill its log.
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
            if (_saveFailing) Log.Info($"Saved {FilePath} again.");
            _saveFailing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing) Log.Warning($"Could not save {FilePath} ({e.Message.TrimEnd('.', ' ')}): the changes are kept in memory and every later save tries again.");
            _saveFailing = true;
            if (File.Exists(temporary)) TryDelete(temporary);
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
        var faults = new List<JsonDataException>();
        try
        {
            foreach (var (key, value) in PrefsFile.Parse(File.ReadAllBytes(FilePath!), FilePath!, faults))
                _values[key] = value;
            if (faults.Count > 0) KeepCopy(faults);
            return;
        }
        catch (JsonDataException e)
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

    // The good keys are kept; the file as it was is copied aside, and the next save drops the bad entries.
    private void KeepCopy(List<JsonDataException> faults)
    {
        string aside = FreeAsideName();
        string kept;
        try
        {
            File.Copy(FilePath!, aside);
            kept = "the file as it was is kept in " + aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"the file could not be copied aside ({e.Message.TrimEnd('.')})";
        }
        foreach (var fault in faults)
            Log.Warning($"A stored value could not be read ({fault.Message}); that key is dropped and the other keys are kept; {kept}.");
    }

    private string FreeAsideName()
    {
        var now = DateTimeOffset.FromUnixTimeMilliseconds((long)Math.Floor(_epochSeconds() * 1000.0));
        string stem = FilePath + ".broken-" + now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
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
