using System.Text.Encodings.Web;
using System.Text.Json;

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

    /// <exception cref="JsonRecordException">The bytes are not a store file of this format.</exception>
    public static Dictionary<string, PrefValue> Parse(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new JsonRecordException("$", "not valid JSON: " + e.Message, e);
        }
        using (document)
        {
            var trail = new JsonPathTrail();
            var root = document.RootElement;
            Expect(root, JsonValueKind.Object, "an object", trail);
            trail.PushMember("format");
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number ||
                !format.TryGetInt32(out int version) || version != Format)
                throw new JsonRecordException(trail.ToString(), $"expected format {Format}");
            trail.Pop();
            trail.PushMember("values");
            if (!root.TryGetProperty("values", out var entries)) throw new JsonRecordException(trail.ToString(), "missing");
            Expect(entries, JsonValueKind.Object, "an object", trail);
            var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            try
            {
                foreach (var entry in entries.EnumerateObject())
                {
                    trail.PushMember(entry.Name);
                    values[entry.Name] = ReadValue(entry.Value, trail);
                    trail.Pop();
                }
            }
            catch (InvalidOperationException e)
            {
                // A string escape that is no valid Unicode (a lone surrogate).
                throw new JsonRecordException(trail.ToString(), e.Message, e);
            }
            return values;
        }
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

    private static PrefValue ReadValue(JsonElement entry, JsonPathTrail trail)
    {
        Expect(entry, JsonValueKind.Object, "an object with \"type\" and \"value\"", trail);
        string? kind = entry.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String ? type.GetString() : null;
        if (kind is not ("string" or "float" or "int"))
            throw new JsonRecordException(trail + ".type", "expected \"string\", \"float\" or \"int\"");
        trail.PushMember("value");
        if (!entry.TryGetProperty("value", out var value)) throw new JsonRecordException(trail.ToString(), "missing");
        PrefValue result = kind switch
        {
            "string" when value.ValueKind == JsonValueKind.String => PrefValue.Of(value.GetString()!),
            "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f) => PrefValue.Of(f),
            "float" when value.ValueKind == JsonValueKind.String && TryParseNonFinite(value.GetString(), out float nf) => PrefValue.Of(nf),
            "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) => PrefValue.Of(i),
            _ => throw new JsonRecordException(trail.ToString(), $"not a valid {kind}: {value.GetRawText()}"),
        };
        trail.Pop();
        return result;
    }

    private static void Expect(JsonElement element, JsonValueKind kind, string what, JsonPathTrail trail)
    {
        if (element.ValueKind != kind) throw new JsonRecordException(trail.ToString(), $"expected {what}, found {element.ValueKind}");
    }

    private static string NonFiniteName(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0f };
        return value != 0f;
    }
}
