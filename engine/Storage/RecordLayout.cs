using System.Reflection;

namespace Engine.Storage;

/// <summary>
/// The stored fields of a record type in text order (base class first, then declaration order)
/// with a lookup by member name. Which fields are stored is the engine's one rule for authored
/// data (<see cref="SerializedFields"/>), so records, templates and prefabs agree.
/// </summary>
internal sealed class RecordLayout
{
    private readonly Dictionary<string, FieldInfo> _byName;

    private RecordLayout(Type type, FieldInfo[] fields, Dictionary<string, FieldInfo> byName)
    {
        Type = type;
        Fields = fields;
        _byName = byName;
    }

    public Type Type { get; }

    public FieldInfo[] Fields { get; }

    public bool TryGetField(string name, out FieldInfo field) => _byName.TryGetValue(name, out field!);

    public static RecordLayout Build(Type type, JsonPathTrail trail)
    {
        var fields = SerializedFields.Of(type);
        var byName = new Dictionary<string, FieldInfo>(fields.Length, StringComparer.Ordinal);
        foreach (var field in fields)
        {
            if (!byName.TryAdd(field.Name, field))
                throw new JsonRecordException(trail.ToString(),
                    $"{type.Name} has two stored fields named \"{field.Name}\" (one hides a base class field); rename one");
        }
        return new RecordLayout(type, fields, byName);
    }

    /// <summary>A new record with its constructor's defaults.</summary>
    public object CreateInstance(JsonPathTrail trail)
    {
        try
        {
            return Activator.CreateInstance(Type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or TargetInvocationException)
        {
            throw new JsonRecordException(trail.ToString(),
                $"cannot create a {Type.Name}: it needs a constructor without parameters that succeeds ({e.GetBaseException().Message})", e);
        }
    }
}
