using System.Reflection;

namespace Engine.Serialization;

/// <summary>
/// The stored fields of a record type in text order (base class first, then declaration order)
/// with a lookup by member name and each field's <see cref="ValueRangeAttribute"/>. Which fields
/// are stored is the engine's one rule for authored data (<see cref="SerializedFields"/>), so
/// records, templates and prefabs agree.
/// </summary>
internal sealed class RecordLayout
{
    private readonly Dictionary<string, int> _byName;
    private readonly ValueRangeAttribute?[] _ranges;

    private RecordLayout(Type type, FieldInfo[] fields, Dictionary<string, int> byName)
    {
        Type = type;
        Fields = fields;
        _byName = byName;
        _ranges = Array.ConvertAll(fields, f => f.GetCustomAttribute<ValueRangeAttribute>());
    }

    public Type Type { get; }

    public FieldInfo[] Fields { get; }

    public bool TryGetField(string name, out FieldInfo field, out ValueRangeAttribute? range)
    {
        if (_byName.TryGetValue(name, out int index))
        {
            field = Fields[index];
            range = _ranges[index];
            return true;
        }
        field = null!;
        range = null;
        return false;
    }

    /// <summary>The field names in text order, for messages.</summary>
    public string FieldNames => string.Join(", ", Array.ConvertAll(Fields, f => f.Name));

    public static RecordLayout Build(Type type, Func<string, Exception> fail)
    {
        var fields = SerializedFields.Of(type);
        var byName = new Dictionary<string, int>(fields.Length, StringComparer.Ordinal);
        for (int i = 0; i < fields.Length; i++)
        {
            if (!byName.TryAdd(fields[i].Name, i))
                throw fail($"{type.Name} has two stored fields named \"{fields[i].Name}\" (one hides a base class field); rename one");
        }
        return new RecordLayout(type, fields, byName);
    }

    /// <summary>A new record with its constructor's defaults.</summary>
    public object CreateInstance(Func<string, Exception> fail)
    {
        try
        {
            return Activator.CreateInstance(Type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or TargetInvocationException)
        {
            throw fail($"cannot create a {Type.Name}: it needs a constructor without parameters that succeeds ({e.GetBaseException().Message})");
        }
    }

    /// <summary>The value <paramref name="field"/> has in a new record: what a broken stored value is replaced by.</summary>
    public object? DefaultOf(FieldInfo field, Func<string, Exception> fail) => field.GetValue(CreateInstance(fail));
}
