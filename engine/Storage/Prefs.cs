namespace Engine.Storage;

/// <summary>
/// The store every part of the game reads and writes: the operations of <see cref="KeyValueStore"/>
/// over <see cref="Current"/>. The host sets <see cref="Current"/> at start-up to the store in its
/// data folder; until then it is an in-memory store, so headless tests need no disk. Main thread.
/// </summary>
public static class Prefs
{
    private static KeyValueStore _current = KeyValueStore.CreateInMemory();

    public static KeyValueStore Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool HasKey(string key) => _current.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => _current.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => _current.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => _current.GetString(key, defaultValue);

    /// <inheritdoc cref="KeyValueStore.GetFloat(string, float, float, float)"/>
    public static float GetFloat(string key, float defaultValue, float min, float max) => _current.GetFloat(key, defaultValue, min, max);

    /// <inheritdoc cref="KeyValueStore.GetInt(string, int, int, int)"/>
    public static int GetInt(string key, int defaultValue, int min, int max) => _current.GetInt(key, defaultValue, min, max);

    public static void SetInt(string key, int value) => _current.SetInt(key, value);

    public static void SetFloat(string key, float value) => _current.SetFloat(key, value);

    public static void SetString(string key, string value) => _current.SetString(key, value);

    public static void DeleteKey(string key) => _current.DeleteKey(key);

    public static void DeleteAll() => _current.DeleteAll();

    /// <inheritdoc cref="KeyValueStore.Save"/>
    public static bool Save() => _current.Save();
}
