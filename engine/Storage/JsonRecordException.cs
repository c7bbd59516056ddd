namespace Engine.Storage;

/// <summary>
/// A record text that cannot be read (not JSON, or a value of the wrong shape), or a record that
/// cannot be written. <see cref="JsonPath"/> names where: "$" is the record, "$._items[2].Amount" a
/// member of the third element of its list. Thrown by <see cref="JsonRecordReader"/> and
/// <see cref="JsonRecordWriter"/>; any thread.
/// </summary>
public sealed class JsonRecordException : Exception
{
    public JsonRecordException(string jsonPath, string problem, Exception? innerException = null)
        : base(jsonPath + ": " + problem, innerException)
    {
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>Where the fault is, e.g. "$._items[2].Amount".</summary>
    public string JsonPath { get; }

    /// <summary>What is wrong there, without the path.</summary>
    public string Problem { get; }
}
