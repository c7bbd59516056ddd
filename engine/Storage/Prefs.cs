namespace Engine.Storage;

/// <summary>
/// The store every part of the game reads and writes: the operations of <see cref="KeyValueStore"/>
/// over <see cref="Current"/>, the current run's store: the one in the host's data folder, or an
/// in-memory store when it has none, so headless tests need no disk. Main thread.
/// </summary>
public static class Prefs
{
    public static KeyValueStore Current
    {
        get => EngineRuntime.Current.Prefs;
        set => EngineRuntime.Current.Prefs = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool HasKey(string key) => Current.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    /// <inheritdoc cref="KeyValueStore.GetFloat(string, float, float, float)"/>
    public static float GetFloat(string key, float defaultValue, float min, float max) => Current.GetFloat(key, defaultValue, min, max);

    /// <inheritdoc cref="KeyValueStore.GetInt(string, int, int, int)"/>
    public static int GetInt(string key, int defaultValue, int min, int max) => Current.GetInt(key, defaultValue, min, max);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    public static void SetString(string key, string value) => Current.SetString(key, value);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();

    /// <inheritdoc cref="KeyValueStore.Save"/>
    public static bool Save() => Current.Save();
}
