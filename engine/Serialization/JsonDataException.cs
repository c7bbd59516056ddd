using Engine.Assets;

namespace Engine.Serialization;

/// <summary>
/// The one error of authored and saved JSON (prefabs, static data, settings, controllers, store
/// records): the source, the JSON path ("$" the root, "$._items[2].Amount" a member of the third
/// element of a list), the 1-based line and column of the value there and what is wrong. The
/// message is one line: <c>file: $.path: problem (line L, column C)</c>; the position is left out
/// where there is none (a record that cannot be written). A kind of <see cref="AssetLoadException"/>,
/// so every handler of broken assets handles it. Any thread.
/// </summary>
public sealed class JsonDataException : AssetLoadException
{
    public JsonDataException(string file, string jsonPath, string problem, int line = 0, int column = 0, Exception? inner = null)
        : base(Format(file, jsonPath, problem, line, column), inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
        Line = line;
        Column = column;
    }

    /// <summary>The file, or what else the text came from (a stored key).</summary>
    public string File { get; }

    /// <summary>Where the fault is, e.g. "$._items[2].Amount".</summary>
    public string JsonPath { get; }

    /// <summary>What is wrong there, without the path.</summary>
    public string Problem { get; }

    /// <summary>1-based line of the value at <see cref="JsonPath"/>; 0 when unknown.</summary>
    public int Line { get; }

    /// <summary>1-based column (in characters) of that value; 0 when unknown.</summary>
    public int Column { get; }

    /// <summary>"line L, column C", or "" when the position is unknown.</summary>
    public string Position => Line > 0 ? $"line {Line}, column {Column}" : "";

    private static string Format(string file, string jsonPath, string problem, int line, int column) =>
        file + ": " + jsonPath + ": " + problem + (line > 0 ? $" (line {line}, column {column})" : "");
}
