using System.Collections;
using System.Text.Json;
using Engine;
using Engine.Serialization;

namespace ru.tavrin.core.Data.Static;

/// <summary>
/// Reads records named by their ident in static data. The container's own lists of records
/// (<c>ResourcesStatic</c>, <c>ChestsStatic</c>, <c>Levels</c>) define them; everywhere else a record
/// is a string ident, resolved once the whole text is read to the shared object of that ident (the
/// first in list order wins), or null for a JSON null. One resolver per read; start-up only.
/// </summary>
internal sealed class StaticDataIdentResolver : IJsonResolver
{
    private List<Definitions>? _definitions;

    private sealed record Definitions(string FieldName, Type ElementType, Dictionary<string, BaseStaticData> ByIdent);

    public bool TryRead(JsonBinder binder, JsonElement element, Type type, out object? value)
    {
        value = null;
        if (!typeof(BaseStaticData).IsAssignableFrom(type) || IsDefinition(binder)) return false;
        if (element.ValueKind == JsonValueKind.Null) return true;
        if (element.ValueKind != JsonValueKind.String) throw binder.WrongValue(element, "the ident of a " + type.Name + " (a string)");
        string ident = element.GetString()!;
        value = binder.Later(path => Find(binder, type, ident, path));
        return true;
    }

    /// <summary>Checks that every defined record has an ident; run once the container is read.</summary>
    public void CheckDefinitions(JsonBinder binder) => _definitions ??= Collect(binder);

    // A list of records among the container's own fields defines them: $.ResourcesStatic[3].
    private static bool IsDefinition(JsonBinder binder) =>
        binder.Depth == 2 && binder.MemberAt(1) == null && binder.MemberAt(0) is { } field &&
        binder.Root is { } root && SerializedFields.Find(root.GetType(), field) is { } info && IsListOfRecords(info.FieldType);

    private BaseStaticData Find(JsonBinder binder, Type wanted, string ident, string path)
    {
        _definitions ??= Collect(binder);
        var lists = new List<string>();
        foreach (var definitions in _definitions)
        {
            if (!wanted.IsAssignableFrom(definitions.ElementType) && !definitions.ElementType.IsAssignableFrom(wanted)) continue;
            lists.Add(definitions.FieldName);
            if (definitions.ByIdent.TryGetValue(ident, out var record) && wanted.IsInstanceOfType(record)) return record;
        }
        string where = lists.Count == 0 ? "the static data has no list of them" : "not in " + string.Join(" or ", lists);
        throw binder.Error(path, $"\"{ident}\" names no {wanted.Name} ({where})");
    }

    // Every list of records of the container defines records, in field order, also when the text leaves it out.
    private static List<Definitions> Collect(JsonBinder binder)
    {
        var container = binder.Root ?? throw new InvalidOperationException("idents are resolved once the container is read");
        var result = new List<Definitions>();
        foreach (var field in SerializedFields.Of(container.GetType()))
        {
            if (!IsListOfRecords(field.FieldType)) continue;
            var records = field.GetValue(container) as IList ?? Array.Empty<object>();
            var byIdent = new Dictionary<string, BaseStaticData>(StringComparer.Ordinal);
            for (int i = 0; i < records.Count; i++)
            {
                var record = (BaseStaticData)records[i]!;
                if (record.Ident == null) throw binder.Error("$." + field.Name + "[" + i + "].Ident", "a record needs an ident (a string)");
                byIdent.TryAdd(record.Ident, record); // the first in list order wins
            }
            result.Add(new Definitions(field.Name, ElementType(field.FieldType)!, byIdent));
        }
        return result;
    }

    private static bool IsListOfRecords(Type type) => ElementType(type) is { } element && typeof(BaseStaticData).IsAssignableFrom(element);

    private static Type? ElementType(Type type)
    {
        if (type.IsSZArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }
}
