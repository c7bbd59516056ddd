using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Engine.Serialization;

namespace Engine.Storage;

/// <summary>
/// Writes a plain record as one compact JSON object: its stored fields (see
/// <see cref="SerializedFields"/>) named as the fields, base class first, in declaration order.
/// Enumerations are numbers, a missing string is "", a missing list [], a missing nested record
/// the record's defaults. Floats are written in their shortest round-trip form ("0.25", "1",
/// "1E-05"). Used on save, on the main thread; stateless apart from the per-type field cache.
/// </summary>
public static class JsonRecordWriter
{
    /// <summary>Deeper nesting than this is taken for a record that contains itself.</summary>
    public const int MaxDepth = JsonBinder.MaxDepth;

    /// <exception cref="JsonDataException">A field that cannot be stored (NaN, an unsupported type, a cycle).</exception>
    public static string Write(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var shape = StoredShape.Of(record.GetType());
        if (shape.Kind != StoredKind.Record)
            throw new ArgumentException($"{shape.DisplayName} is not a record with fields", nameof(record));
        var text = new StringBuilder(256);
        WriteValue(text, shape, record, new JsonPathTrail(), record.GetType().Name);
        return text.ToString();
    }

    private static void WriteValue(StringBuilder text, StoredShape shape, object? value, JsonPathTrail trail, string source)
    {
        switch (shape.Kind)
        {
            case StoredKind.Boolean:
                text.Append((bool)value! ? "true" : "false");
                break;
            case StoredKind.String:
                AppendString(text, (string?)value ?? "");
                break;
            case StoredKind.Integer:
                text.Append(((IFormattable)value!).ToString(null, CultureInfo.InvariantCulture));
                break;
            case StoredKind.Enum:
                var number = Convert.ChangeType(value!, Enum.GetUnderlyingType(shape.Type), CultureInfo.InvariantCulture);
                text.Append(((IFormattable)number).ToString(null, CultureInfo.InvariantCulture));
                break;
            case StoredKind.Float:
                AppendFloat(text, (float)value!, trail, source);
                break;
            case StoredKind.Double:
                AppendDouble(text, (double)value!, trail, source);
                break;
            case StoredKind.List:
            case StoredKind.Array:
                WriteList(text, shape.Element, (IList?)value, trail, source);
                break;
            case StoredKind.Record:
                Func<string, Exception> fail = problem => new JsonDataException(source, trail.ToString(), problem);
                var layout = shape.Layout(fail);
                WriteRecord(text, layout, value ?? layout.CreateInstance(fail), trail, source);
                break;
            default:
                throw new JsonDataException(source, trail.ToString(), $"a field of type {shape.DisplayName} cannot be stored");
        }
    }

    private static void WriteRecord(StringBuilder text, RecordLayout layout, object record, JsonPathTrail trail, string source)
    {
        if (trail.Depth >= MaxDepth)
            throw new JsonDataException(source, trail.ToString(), $"records nest deeper than {MaxDepth}; does a {layout.Type.Name} contain itself?");
        text.Append('{');
        FieldInfo[] fields = layout.Fields;
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) text.Append(',');
            AppendString(text, fields[i].Name);
            text.Append(':');
            trail.PushMember(fields[i].Name);
            WriteValue(text, StoredShape.Of(fields[i].FieldType), fields[i].GetValue(record), trail, source);
            trail.Pop();
        }
        text.Append('}');
    }

    private static void WriteList(StringBuilder text, StoredShape element, IList? list, JsonPathTrail trail, string source)
    {
        text.Append('[');
        int count = list?.Count ?? 0;
        for (int i = 0; i < count; i++)
        {
            if (i > 0) text.Append(',');
            trail.PushIndex(i);
            WriteValue(text, element, list![i], trail, source);
            trail.Pop();
        }
        text.Append(']');
    }

    private static void AppendFloat(StringBuilder text, float value, JsonPathTrail trail, string source)
    {
        if (!float.IsFinite(value)) throw NotFinite(value.ToString(CultureInfo.InvariantCulture), trail, source);
        text.Append(value.ToString("R", CultureInfo.InvariantCulture));
    }

    private static void AppendDouble(StringBuilder text, double value, JsonPathTrail trail, string source)
    {
        if (!double.IsFinite(value)) throw NotFinite(value.ToString(CultureInfo.InvariantCulture), trail, source);
        text.Append(value.ToString("R", CultureInfo.InvariantCulture));
    }

    private static JsonDataException NotFinite(string value, JsonPathTrail trail, string source) =>
        new(source, trail.ToString(), $"{value} has no JSON form; only finite numbers can be stored");

    // Escapes only what JSON requires (quote, backslash, control characters) so names in any
    // script stay readable. A lone surrogate has no UTF-8 form: it becomes U+FFFD, as any
    // UTF-8 encoder would make it, so the text always reads back.
    private static void AppendString(StringBuilder text, string value)
    {
        text.Append('"');
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                default:
                    if (c < ' ') text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else text.Append(IsLoneSurrogate(value, i) ? '\uFFFD' : c);
                    break;
            }
        }
        text.Append('"');
    }

    private static bool IsLoneSurrogate(string value, int i)
    {
        char c = value[i];
        if (char.IsHighSurrogate(c)) return i + 1 >= value.Length || !char.IsLowSurrogate(value[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(value[i - 1]);
        return false;
    }
}
