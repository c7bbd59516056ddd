using Engine.Serialization;

namespace Engine.Storage;

/// <summary>
/// Reads a record text the game wrote into an existing object, through the <see cref="JsonBinder"/>
/// in its stored mode: a member present in the text replaces the field of the same name (a list is
/// replaced whole, a nested record is overwritten member by member); fields without a member keep
/// their values; members the record does not have are ignored. Used on load, on the main thread.
/// </summary>
public static class JsonRecordReader
{
    /// <summary>What a record text is called in faults when the caller names no source.</summary>
    public const string DefaultSource = "record";

    /// <summary>Reads the whole text or nothing: the first fault throws and leaves the target as it was.</summary>
    /// <exception cref="JsonDataException">The text is not JSON, or a value does not fit its field.</exception>
    public static void Overwrite(string json, object target, string source = DefaultSource)
    {
        ArgumentNullException.ThrowIfNull(json);
        new JsonBinder(json, source, JsonBindMode.Stored).Overwrite(target);
    }

    /// <summary>
    /// Reads what can be read: a broken value costs only its field (which takes its default) or its
    /// list element (which is left out); returns those faults. A text that is not JSON, or not an
    /// object, still throws and leaves the target as it was.
    /// </summary>
    /// <exception cref="JsonDataException">The text is not JSON or not an object.</exception>
    public static IReadOnlyList<JsonDataException> OverwriteKeepingTheRest(string json, object target, string source = DefaultSource)
    {
        ArgumentNullException.ThrowIfNull(json);
        var binder = new JsonBinder(json, source, JsonBindMode.Stored) { RecoverFaults = true };
        binder.Overwrite(target);
        return binder.Faults;
    }

    /// <summary>A new record with its defaults, overwritten from the text.</summary>
    public static T Read<T>(string json) where T : class, new()
    {
        var record = new T();
        Overwrite(json, record);
        return record;
    }
}
