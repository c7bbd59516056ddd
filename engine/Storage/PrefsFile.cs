using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Serialization;

namespace Engine.Storage;

/// <summary>
/// The text of prefs.json: every key with its kind and value, keys in ordinal order so that equal
/// stores give equal files.
/// <code>
/// {
///   "format": 1,
///   "values": {
///     "SM_MusicMute": { "type": "int", "value": 1 },
///     "SM_MusicVolume": { "type": "float", "value": 0.5 },
///     "god": { "type": "string", "value": "{\"_name\":\"\"}" }
///   }
/// }
/// </code>
/// Floats are written in shortest round-trip form; NaN and the infinities, which JSON numbers
/// cannot hold, as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PrefsFile
{
    public const int Format = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is never embedded in a web page; keep record texts readable ("\"" not "\u0022").
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Serialize(IReadOnlyDictionary<string, PrefValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Format);
            writer.WriteStartObject("values");
            foreach (var key in keys)
            {
                writer.WriteStartObject(key);
                WriteValue(writer, values[key]);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The keys of a store file. An entry that cannot be read costs only its key: it is left out and
    /// its fault added to <paramref name="faults"/>, so one bad value never empties the store; bytes
    /// that are not UTF-8 inside a string, or nesting deeper than <see cref="JsonBinder.MaxDepth"/>,
    /// cost only the member they are in.
    /// </summary>
    /// <exception cref="JsonDataException">The bytes are not a store file of this format at all.</exception>
    public static Dictionary<string, PrefValue> Parse(ReadOnlyMemory<byte> bytes, string file, List<JsonDataException> faults)
    {
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        var broken = new HashSet<string>(StringComparer.Ordinal);
        var readable = StoreScan.SetAsideBrokenMembers(bytes, file, faults, broken);
        // What is left is UTF-8 wherever it matters; a stray byte outside a string is a syntax error named below.
        string text = Encoding.UTF8.GetString(readable.Span);
        var binder = new JsonBinder(text, file, JsonBindMode.Stored);
        using var document = binder.Parse();
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw binder.Error("$", $"expected an object, found {root.ValueKind}");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number ||
            !format.TryGetInt32(out int version) || version != Format)
            throw binder.Error("$.format", $"expected format {Format}");
        if (!root.TryGetProperty("values", out var entries)) throw binder.Error("$", "missing \"values\"");
        if (entries.ValueKind != JsonValueKind.Object) throw binder.Error("$.values", $"expected an object, found {entries.ValueKind}");
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        foreach (var entry in entries.EnumerateObject())
        {
            if (broken.Contains(entry.Name)) continue;
            string path = "$.values." + entry.Name;
            try
            {
                values[entry.Name] = ReadValue(entry.Value, path, binder);
            }
            catch (JsonDataException fault)
            {
                faults.Add(fault);
            }
            catch (InvalidOperationException e)
            {
                // A string escape that is no valid Unicode (a lone surrogate).
                faults.Add(binder.Error(path, e.Message, e));
            }
        }
        return values;
    }

    private static void WriteValue(Utf8JsonWriter writer, PrefValue value)
    {
        switch (value.Kind)
        {
            case PrefValueKind.String:
                writer.WriteString("type", "string");
                writer.WriteString("value", value.Text);
                break;
            case PrefValueKind.Float:
                writer.WriteString("type", "float");
                if (float.IsFinite(value.Float)) writer.WriteNumber("value", value.Float);
                else writer.WriteString("value", NonFiniteName(value.Float));
                break;
            default:
                writer.WriteString("type", "int");
                writer.WriteNumber("value", value.Int);
                break;
        }
    }

    private static PrefValue ReadValue(JsonElement entry, string path, JsonBinder binder)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw binder.Error(path, $"expected an object with \"type\" and \"value\", found {entry.ValueKind}");
        string? kind = entry.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String ? type.GetString() : null;
        if (kind is not ("string" or "float" or "int"))
            throw binder.Error(path + ".type", "expected \"string\", \"float\" or \"int\"");
        if (!entry.TryGetProperty("value", out var value)) throw binder.Error(path, "missing \"value\"");
        return kind switch
        {
            "string" when value.ValueKind == JsonValueKind.String => PrefValue.Of(value.GetString()!),
            "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f) => PrefValue.Of(f),
            "float" when value.ValueKind == JsonValueKind.String && TryParseNonFinite(value.GetString(), out float nf) => PrefValue.Of(nf),
            "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) => PrefValue.Of(i),
            _ => throw binder.Error(path + ".value", $"not a valid {kind}: {JsonBinder.Excerpt(value)}"),
        };
    }

    private static string NonFiniteName(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0f };
        return value != 0f;
    }
}
