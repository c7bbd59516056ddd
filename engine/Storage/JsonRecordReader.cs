using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Reads a record text into an existing object. A member present in the text replaces the field
/// of the same name (a list is replaced whole, a nested record is overwritten member by member);
/// fields without a member keep their values; members the record does not have are ignored. The
/// whole text is checked before the target is touched: a text that is not JSON, or holds a value
/// of the wrong shape, throws <see cref="JsonRecordException"/> naming the JSON path, and leaves
/// the target as it was. Used on load, on the main thread; stateless apart from the per-type cache.
/// </summary>
public static class JsonRecordReader
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = JsonRecordWriter.MaxDepth };

    /// <exception cref="JsonRecordException">The text is not JSON, or a value does not fit its field.</exception>
    public static void Overwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var shape = StoredShape.Of(target.GetType());
        if (shape.Kind != StoredKind.Record)
            throw new ArgumentException($"{shape.DisplayName} is not a record with fields", nameof(target));

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw JsonSyntaxLocator.Describe(json, e);
        }

        using (document)
        {
            var trail = new JsonPathTrail();
            var pending = new List<PendingAssignment>();
            ReadInto(document.RootElement, shape.Layout(trail), target, pending, trail);
            foreach (var assignment in pending) assignment.Field.SetValue(assignment.Owner, assignment.Value);
        }
    }

    /// <summary>A new record with its defaults, overwritten from the text.</summary>
    public static T Read<T>(string json) where T : class, new()
    {
        var record = new T();
        Overwrite(json, record);
        return record;
    }

    // With pending == null the owner is a fresh object no one else sees yet, so fields are set at
    // once; otherwise the owner belongs to the target and writes wait until the text is known good.
    private static void ReadInto(JsonElement element, RecordLayout layout, object owner, List<PendingAssignment>? pending, JsonPathTrail trail)
    {
        if (element.ValueKind != JsonValueKind.Object) throw WrongShape(element, "an object (" + layout.Type.Name + ")", trail);
        foreach (var member in element.EnumerateObject())
        {
            if (!layout.TryGetField(member.Name, out var field)) continue;
            trail.PushMember(member.Name);
            var shape = StoredShape.Of(field.FieldType);
            object? value;
            if (shape.Kind == StoredKind.Record && member.Value.ValueKind == JsonValueKind.Object)
                value = OverwriteNested(member.Value, shape, field, owner, pending, trail);
            else
                value = ReadValue(member.Value, shape, trail);
            if (pending is null) field.SetValue(owner, value);
            else if (!ReferenceEquals(value, KeptInPlace)) pending.Add(new PendingAssignment(owner, field, value));
            trail.Pop();
        }
    }

    private static readonly object KeptInPlace = new();

    // A nested record already present is overwritten member by member, not replaced.
    private static object? OverwriteNested(JsonElement element, StoredShape shape, FieldInfo field, object owner, List<PendingAssignment>? pending, JsonPathTrail trail)
    {
        var layout = shape.Layout(trail);
        object? current = field.GetValue(owner);
        if (current is null)
        {
            var created = layout.CreateInstance(trail);
            ReadInto(element, layout, created, null, trail);
            return created;
        }
        if (shape.Type.IsValueType)
        {
            // GetValue handed out a boxed copy: fill it, then store it back.
            ReadInto(element, layout, current, null, trail);
            return current;
        }
        ReadInto(element, layout, current, pending, trail);
        return pending is null ? current : KeptInPlace;
    }

    private static object? ReadValue(JsonElement element, StoredShape shape, JsonPathTrail trail)
    {
        if (element.ValueKind == JsonValueKind.Null && shape.AcceptsNull && shape.Kind != StoredKind.Unsupported) return null;
        switch (shape.Kind)
        {
            case StoredKind.Boolean:
                if (element.ValueKind == JsonValueKind.True) return true;
                if (element.ValueKind == JsonValueKind.False) return false;
                throw WrongShape(element, "true or false", trail);
            case StoredKind.String:
                if (element.ValueKind != JsonValueKind.String) throw WrongShape(element, "a string", trail);
                try
                {
                    return element.GetString();
                }
                catch (InvalidOperationException e)
                {
                    throw new JsonRecordException(trail.ToString(), "the string is not valid Unicode: " + e.Message, e);
                }
            case StoredKind.Integer:
                return JsonNumbers.ReadInteger(element, shape.Type, trail);
            case StoredKind.Enum:
                return Enum.ToObject(shape.Type, JsonNumbers.ReadInteger(element, Enum.GetUnderlyingType(shape.Type), trail, shape.Type.Name));
            case StoredKind.Float:
                return JsonNumbers.ReadFloat(element, trail);
            case StoredKind.Double:
                return JsonNumbers.ReadDouble(element, trail);
            case StoredKind.List:
                return ReadList(element, shape, trail);
            case StoredKind.Array:
                return ReadArray(element, shape, trail);
            case StoredKind.Record:
                var layout = shape.Layout(trail);
                if (element.ValueKind != JsonValueKind.Object) throw WrongShape(element, "an object (" + layout.Type.Name + ")", trail);
                var record = layout.CreateInstance(trail);
                ReadInto(element, layout, record, null, trail);
                return record;
            default:
                throw new JsonRecordException(trail.ToString(), $"a field of type {shape.DisplayName} cannot be stored");
        }
    }

    private static IList ReadList(JsonElement element, StoredShape shape, JsonPathTrail trail)
    {
        if (element.ValueKind != JsonValueKind.Array) throw WrongShape(element, "an array (" + shape.DisplayName + ")", trail);
        var list = (IList)Activator.CreateInstance(shape.Type, element.GetArrayLength())!;
        int index = 0;
        foreach (var item in element.EnumerateArray())
        {
            trail.PushIndex(index++);
            list.Add(ReadValue(item, shape.Element, trail));
            trail.Pop();
        }
        return list;
    }

    private static Array ReadArray(JsonElement element, StoredShape shape, JsonPathTrail trail)
    {
        if (element.ValueKind != JsonValueKind.Array) throw WrongShape(element, "an array (" + shape.DisplayName + ")", trail);
        var array = Array.CreateInstance(shape.Element.Type, element.GetArrayLength());
        int index = 0;
        foreach (var item in element.EnumerateArray())
        {
            trail.PushIndex(index);
            array.SetValue(ReadValue(item, shape.Element, trail), index++);
            trail.Pop();
        }
        return array;
    }

    internal static JsonRecordException WrongShape(JsonElement element, string expected, JsonPathTrail trail) =>
        new(trail.ToString(), $"expected {expected}, found {Excerpt(element)}");

    private static string Excerpt(JsonElement element)
    {
        string raw = element.GetRawText();
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }
}
