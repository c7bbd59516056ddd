using System.Text.Json;
using Engine;

namespace ru.tavrin.core.Managers;

/// <summary>
/// Finds a JSON null where a stored record holds a list or a nested record: the overwriting reader
/// would put the null in place and the record would break later, so such a text counts as unreadable.
/// Our own writer never writes null (a missing string is "", a missing list []). Start-up only.
/// </summary>
internal static class StoredTextGuard
{
    /// <summary>The JSON path of the first misplaced null, or null when there is none (or the text is no JSON: the reader reports that).</summary>
    public static string? FindMisplacedNull(string json, Type recordType)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return Walk(document.RootElement, recordType, "$");
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? Walk(JsonElement element, Type type, string path)
    {
        if (element.ValueKind == JsonValueKind.Null) return type == typeof(string) ? null : path;
        if (element.ValueKind == JsonValueKind.Object && !type.IsPrimitive && type != typeof(string))
        {
            foreach (var member in element.EnumerateObject())
            {
                var field = SerializedFields.Find(type, member.Name);
                if (field == null) continue; // ignored by the reader
                var found = Walk(member.Value, field.FieldType, path + "." + member.Name);
                if (found != null) return found;
            }
        }
        else if (element.ValueKind == JsonValueKind.Array && ElementType(type) is { } elementType)
        {
            int index = 0;
            foreach (var item in element.EnumerateArray())
            {
                var found = Walk(item, elementType, path + "[" + index++ + "]");
                if (found != null) return found;
            }
        }
        return null;
    }

    private static Type? ElementType(Type type)
    {
        if (type.IsSZArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }
}
