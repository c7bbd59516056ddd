using System.Text;
using System.Text.Json;
using Engine.Serialization;

namespace Engine.Storage;

/// <summary>
/// The first pass over a store file, before it is parsed: finds the members whose damage would
/// otherwise cost the whole file (bytes that are not UTF-8 inside a string, nesting deeper than
/// <see cref="JsonBinder.MaxDepth"/>), names each as a fault and blanks it out, keeping every line
/// break, so that the rest of the file reads with its lines and columns as they were. A reader
/// with a bit stack walks it, so no nesting is too deep to pass over. Main thread.
/// </summary>
internal static class StoreScan
{
    private const string Values = "values";

    /// <summary>
    /// The bytes with each broken member's value blanked (the same bytes when nothing is broken, or
    /// when the text is no JSON at all, which the parse after names). Broken entries of "values"
    /// are added to <paramref name="broken"/> by name and to <paramref name="faults"/>; a broken
    /// member beside "values" only to <paramref name="faults"/>.
    /// </summary>
    public static ReadOnlyMemory<byte> SetAsideBrokenMembers(ReadOnlyMemory<byte> bytes, string file, List<JsonDataException> faults, HashSet<string> broken)
    {
        byte[]? blanked = null;
        var reader = new Utf8JsonReader(bytes.Span, new JsonReaderOptions { MaxDepth = int.MaxValue });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return bytes;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isValues = reader.ValueTextEquals(Values);
                string name = NameOf(ref reader);
                reader.Read();
                if (isValues && reader.TokenType == JsonTokenType.StartObject)
                {
                    while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                    {
                        string key = NameOf(ref reader);
                        bool nameIsText = System.Text.Unicode.Utf8.IsValid(reader.ValueSpan);
                        long nameAt = reader.TokenStartIndex;
                        reader.Read();
                        if (!Check(ref reader, bytes.Span, out long start, out long end, out long at, out string? problem) && nameIsText) continue;
                        if (!nameIsText)
                        {
                            problem = "the key's name is not valid UTF-8";
                            at = nameAt;
                        }
                        broken.Add(key);
                        faults.Add(Fault(bytes.Span, file, "$." + Values + "." + key, problem!, at));
                        Blank(ref blanked, bytes.Span, start, end);
                    }
                    continue;
                }
                if (!Check(ref reader, bytes.Span, out long s, out long e, out long where, out string? trouble)) continue;
                faults.Add(Fault(bytes.Span, file, "$." + name, trouble!, where));
                Blank(ref blanked, bytes.Span, s, e);
            }
        }
        catch (JsonException)
        {
            // Not JSON: the parse that follows names where, with the whole file set aside.
            faults.Clear();
            broken.Clear();
            return bytes;
        }
        return blanked ?? bytes;
    }

    // The reader stands on the first token of a value; leaves it on the value's last token. True when the value is broken.
    private static bool Check(ref Utf8JsonReader reader, ReadOnlySpan<byte> bytes, out long start, out long end, out long at, out string? problem)
    {
        start = reader.TokenStartIndex;
        at = start;
        problem = null;
        int depth = reader.CurrentDepth;
        while (true)
        {
            if (problem == null)
            {
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray && reader.CurrentDepth >= JsonBinder.MaxDepth)
                {
                    problem = $"nested deeper than {JsonBinder.MaxDepth} levels, the most any JSON the game reads may be";
                    at = reader.TokenStartIndex;
                }
                else if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName && !System.Text.Unicode.Utf8.IsValid(reader.ValueSpan))
                {
                    problem = "not valid UTF-8 inside a string" + InvalidAt(reader.ValueSpan);
                    at = reader.TokenStartIndex;
                }
            }
            if (reader.CurrentDepth == depth && reader.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray)) break;
            if (!reader.Read()) throw new JsonException("the text ends inside a value");
        }
        end = reader.BytesConsumed;
        return problem != null;
    }

    private static string InvalidAt(ReadOnlySpan<byte> text)
    {
        System.Text.Unicode.Utf8.ToUtf16(text, new char[text.Length], out int read, out _, replaceInvalidSequences: false);
        return read < text.Length ? $" (byte 0x{text[read]:X2})" : "";
    }

    // A key whose name has bytes that are not UTF-8 is named with stand-ins for them.
    private static string NameOf(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            return Encoding.UTF8.GetString(reader.ValueSpan);
        }
    }

    private static JsonDataException Fault(ReadOnlySpan<byte> bytes, string file, string path, string problem, long at)
    {
        var (line, column) = JsonPositions.FromOffset(bytes, at);
        return new JsonDataException(file, path, problem, line, column);
    }

    // The value becomes 0 and blanks, its line breaks kept, so every later line and column stays where it was.
    private static void Blank(ref byte[]? blanked, ReadOnlySpan<byte> bytes, long start, long end)
    {
        blanked ??= bytes.ToArray();
        blanked[start] = (byte)'0';
        for (long i = start + 1; i < end; i++)
            if (blanked[i] is not ((byte)'\n' or (byte)'\r')) blanked[i] = (byte)' ';
    }
}
