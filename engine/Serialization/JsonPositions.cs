using System.Text;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// Finds where in a text a JSON path lies, and where a text stops being JSON, as 1-based lines
/// and columns in characters. Only called when an error is reported; it replays the text.
/// </summary>
internal static class JsonPositions
{
    /// <summary>The line and column of the value at <paramref name="jsonPath"/>, or of its nearest enclosing value.</summary>
    public static (int Line, int Column) Locate(byte[] utf8, string jsonPath, JsonReaderOptions options)
    {
        Replay(utf8, options, jsonPath, out long offset);
        return FromOffset(utf8, offset);
    }

    /// <summary>The path, line and column at which <paramref name="error"/> found the text not to be JSON.</summary>
    public static (string Path, int Line, int Column) OfSyntaxError(byte[] utf8, JsonException error, JsonReaderOptions options)
    {
        string path = Replay(utf8, options, null, out _);
        if (error.LineNumber is not long line || error.BytePositionInLine is not long inLine) return (path, 0, 0);
        long lineStart = 0;
        for (long n = 0; n < line && lineStart < utf8.Length; lineStart++)
            if (utf8[lineStart] == (byte)'\n') n++;
        int bytes = (int)Math.Min(inLine, utf8.Length - lineStart);
        return (path, (int)line + 1, Encoding.UTF8.GetCharCount(utf8, (int)lineStart, bytes) + 1);
    }

    /// <summary>The reader's message without its own 0-based position, which the error gives 1-based.</summary>
    public static string SyntaxProblem(JsonException error)
    {
        string message = error.Message;
        foreach (var marker in new[] { " Path: ", " LineNumber: " })
        {
            int at = message.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0) message = message[..at];
        }
        // The reader's depth limit (JsonBinder.MaxDepth) says itself in the words every JSON read of the game uses.
        if (message.Contains("maximum configured depth", StringComparison.Ordinal))
            return $"nested deeper than {JsonBinder.MaxDepth} levels, the most any JSON the game reads may be";
        return "not valid JSON: " + message.TrimEnd();
    }

    internal static (int Line, int Column) FromOffset(ReadOnlySpan<byte> utf8, long offset)
    {
        int line = 1;
        int lineStart = 0;
        for (int i = 0; i < offset && i < utf8.Length; i++)
        {
            if (utf8[i] != (byte)'\n') continue;
            line++;
            lineStart = i + 1;
        }
        return (line, Encoding.UTF8.GetCharCount(utf8[lineStart..(int)Math.Min(offset, utf8.Length)]) + 1);
    }

    private static bool Encloses(string path, string target) =>
        target.StartsWith(path, StringComparison.Ordinal) &&
        (target.Length == path.Length || target[path.Length] is '.' or '[');

    // Replays the text token by token, keeping one trail segment per open container (the current
    // member name or element index). Finds the start of the value at the target path (or of the
    // nearest value enclosing it) and, when the text breaks, returns the path of the fault.
    private static string Replay(byte[] utf8, JsonReaderOptions options, string? target, out long targetOffset)
    {
        targetOffset = 0;
        int found = -1;
        var trail = new JsonPathTrail();
        var open = new List<Container>();
        var reader = new Utf8JsonReader(utf8, options);
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        SetSegment(trail, open, reader.GetString() ?? "", -1);
                        continue;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        if (open[^1].HasSegment) trail.Pop();
                        open.RemoveAt(open.Count - 1);
                        continue;
                }
                NextElement(trail, open);
                if (target != null)
                {
                    string path = trail.ToString();
                    if (path.Length > found && Encloses(path, target))
                    {
                        targetOffset = reader.TokenStartIndex;
                        found = path.Length;
                        if (path.Length == target.Length) return path;
                    }
                }
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    open.Add(new Container(reader.TokenType == JsonTokenType.StartArray, false, -1));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The fault lies in the element after the last one read.
            NextElement(trail, open);
        }
        return trail.ToString();
    }

    private static void NextElement(JsonPathTrail trail, List<Container> open)
    {
        if (open.Count > 0 && open[^1].IsArray) SetSegment(trail, open, null, open[^1].Index + 1);
    }

    private static void SetSegment(JsonPathTrail trail, List<Container> open, string? member, int index)
    {
        var top = open[^1];
        if (top.HasSegment) trail.Pop();
        if (member is null) trail.PushIndex(index);
        else trail.PushMember(member);
        open[^1] = top with { HasSegment = true, Index = index };
    }

    private readonly record struct Container(bool IsArray, bool HasSegment, int Index);
}
