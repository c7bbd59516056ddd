using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Serialization;
using Engine.Storage;
using ru.tavrin.core.Analytics;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Utils;

namespace ru.tavrin.core.Managers;

/// <summary>
/// Keeps the user's data in the persistent store, one compact JSON text per record. At its creation
/// (start-up, after the data containers and the chests manager) it loads the records, or runs the
/// first start of the installation, and from then on saves each record inside the call that changed
/// it. Every write of the store (records, sound and vibration settings) goes through here and asks
/// for one merged flush <see cref="FLUSH_DELAY"/> seconds of game time after the last write; pausing,
/// losing focus and quitting flush at once, so no change is lost when the game is closed. Every value
/// read is checked against its field's type and range; a broken one costs only its field (which takes
/// its default) with a warning naming the key and the JSON path, and the rest of the record is kept.
/// A stored text that cannot be read at all is treated as missing. Either way the text is kept in a
/// file of the data folder. Registered for the whole run; main thread.
/// </summary>
public sealed class ServerManager : Component, IBaseManager, IPersistence
{
    public const float FLUSH_DELAY = 0.1f;

    [Resolved] private DynamicDataContainer _data = null!;
    // Made before this manager in start-up; empty only in a bare test registry, which reports nothing.
    [Resolved] private AnalyticsManager? _analytics = null;
    private bool _flushPending;

    /// <summary>Raised once, when the user record has been loaded or first initialised.</summary>
    public GameEvent OnUserLoaded { get; } = new();

    public bool UserLoaded { get; private set; }

    protected override void Awake()
    {
        // Subscribed before loading, so what the first start and Init change is saved at once.
        _data.Chests.ChestsDataChangedEvent.AddListener(SaveChests);
        LoadChests();
        _data.God.UserDataChangedEvent.AddListener(SaveUser);
        _data.God.Statistics.DataChangedEvent.AddListener(SaveUser);
        LoadUser();
        _data.Privacy.OnChanged.AddListener(SavePrivacy);
        LoadPrivacy();
    }

    /// <summary>
    /// Reads the text under <paramref name="key"/> into <paramref name="obj"/> (members present in the
    /// text replace the fields; the rest keep their values) and returns true; a value of the wrong
    /// type or out of its range leaves its field at the default, with a warning. Returns false, leaving
    /// <paramref name="obj"/> untouched, when there is no such key or its text is not a JSON object.
    /// A text with any fault is kept in a file of the data folder; a repaired record is written back.
    /// </summary>
    public bool Load(string key, object obj)
    {
        if (!Prefs.HasKey(key)) return false;
        string text = ReadStoredText(key, out bool isText);
        if (!isText)
        {
            KeepBrokenText(key, text, "$: the key holds a number, not a record text", readable: false);
            return false;
        }
        IReadOnlyList<JsonDataException> faults;
        try
        {
            faults = JsonRecordReader.OverwriteKeepingTheRest(text, obj, $"stored \"{key}\"");
        }
        catch (JsonDataException e)
        {
            KeepBrokenText(key, text, Describe(e), readable: false);
            return false;
        }
        if (faults.Count > 0)
        {
            var problems = new string[faults.Count];
            for (int i = 0; i < faults.Count; i++) problems[i] = Describe(faults[i]);
            KeepBrokenText(key, text, problems, readable: true);
            // The repaired record replaces the broken text, so the next start reads clean.
            Save(key, obj);
        }
        return true;
    }

    /// <summary>Writes the JSON text of <paramref name="obj"/> under <paramref name="key"/> and asks for the merged flush.</summary>
    public void Save(string key, object obj)
    {
        Prefs.SetString(key, JsonRecordWriter.Write(obj));
        Save();
    }

    /// <summary>Writes a plain number (the sound settings) and asks for the merged flush.</summary>
    public void SaveFloat(string key, float value)
    {
        Prefs.SetFloat(key, value);
        Save();
    }

    /// <inheritdoc cref="SaveFloat"/>
    public void SaveInt(string key, int value)
    {
        Prefs.SetInt(key, value);
        Save();
    }

    /// <summary>Deletes every key of the store; the records in memory stay and are written again at their next change.</summary>
    public void ClearAll()
    {
        Prefs.DeleteAll();
        Save();
    }

    /// <summary>Asks for the flush: a pending one is dropped and one is due <see cref="FLUSH_DELAY"/> seconds from now.</summary>
    public void Save()
    {
        CancelInvoke(nameof(ForceSave));
        Invoke(nameof(ForceSave), FLUSH_DELAY);
        _flushPending = true;
    }

    /// <summary>Flushes the store to its file now.</summary>
    public void ForceSave()
    {
        CancelInvoke(nameof(ForceSave));
        _flushPending = false;
        Prefs.Save();
        Log.Info("ServerManager.ForceSave");
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) ForceSave();
    }

    protected override void OnApplicationQuit() => ForceSave();

    // Pending delayed calls are dropped before this runs, hence the flag.
    protected override void OnDestroy()
    {
        if (_flushPending) ForceSave();
    }

    private void LoadChests() => Load(UserPrefs.Chests, _data.Chests);

    private void LoadUser()
    {
        bool stored = Prefs.HasKey(UserPrefs.God);
        if (!Load(UserPrefs.God, _data.God))
        {
            // A stored record that could not be read was kept aside; the new user gets the first-start gifts again.
            if (stored) _data.ForgetFirstInitChests();
            _data.FirstInit();
            ReportRegistration();
        }
        _data.Init();
        UserLoaded = true;
        OnUserLoaded.Invoke();
    }

    private void LoadPrivacy() => Load(UserPrefs.Privacy, _data.Privacy);

    private void SaveUser() => SaveRecord(UserPrefs.God, _data.God);

    private void SaveChests() => SaveRecord(UserPrefs.Chests, _data.Chests);

    private void SavePrivacy() => SaveRecord(UserPrefs.Privacy, _data.Privacy);

    private void SaveRecord(string key, object record)
    {
        string text = JsonRecordWriter.Write(record);
        Prefs.SetString(key, text);
        Log.Info(text);
        Save();
    }

    private void ReportRegistration() => _analytics?.SendRegistrationCompleted();

    // A key of another kind has no text; its number is what must not be lost.
    private static string ReadStoredText(string key, out bool isText)
    {
        const string absent = "\u0000absent";
        string text = Prefs.GetString(key, absent);
        isText = !ReferenceEquals(text, absent);
        if (isText) return text;
        int number = Prefs.GetInt(key, int.MinValue);
        return number != int.MinValue
            ? number.ToString(CultureInfo.InvariantCulture)
            : Prefs.GetFloat(key, float.NaN).ToString("R", CultureInfo.InvariantCulture);
    }

    // The position is named once, 1-based.
    private static string Describe(JsonDataException fault) =>
        fault.JsonPath + ": " + fault.Problem + (fault.Line > 0 ? ", at " + fault.Position : "");

    private static void KeepBrokenText(string key, string text, string problem, bool readable) =>
        KeepBrokenText(key, text, new[] { problem }, readable);

    // One warning per broken value; the text is copied aside once.
    private static void KeepBrokenText(string key, string text, string[] problems, bool readable)
    {
        string? folder = Prefs.Current.DataFolder;
        string kept;
        bool failed = false;
        if (folder == null) kept = "its text: " + text;
        else
        {
            try
            {
                Directory.CreateDirectory(folder);
                string path = FreeCopyPath(folder, key);
                File.WriteAllText(path, text);
                kept = "its text was kept in " + path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                kept = $"it could not be copied aside ({e.Message.TrimEnd('.')}); its text: {text}";
                failed = true;
            }
        }
        foreach (var problem in problems)
        {
            string message = readable
                ? $"The stored \"{key}\" record has a bad value ({problem}); that field takes its default and the rest of the record is kept; {kept}."
                : $"The stored \"{key}\" record could not be read ({problem}); the key is treated as missing; {kept}.";
            if (failed) Log.Error(message);
            else Log.Warning(message);
        }
    }

    private static string FreeCopyPath(string folder, string key)
    {
        var stamp = DateTimeOffset.FromUnixTimeSeconds(TimeUtils.EpochNow).ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string stem = Path.Combine(folder, FileNamePart(key) + ".broken-" + stamp);
        string path = stem + ".txt";
        for (int n = 2; File.Exists(path); n++) path = stem + "-" + n + ".txt";
        return path;
    }

    // Keys are our constants, but a key never becomes a path of its own.
    private static string FileNamePart(string key)
    {
        var chars = key.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!(char.IsAsciiLetterOrDigit(chars[i]) || chars[i] is '_' or '-')) chars[i] = '_';
        return chars.Length == 0 ? "_" : new string(chars);
    }
}
