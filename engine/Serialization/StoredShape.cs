using System.Collections.Concurrent;

namespace Engine.Serialization;

/// <summary>
/// How values of one type are written and read: a scalar kind, a list or array of an element
/// type, or a record of fields. Cached per type; any thread.
/// </summary>
internal sealed class StoredShape
{
    private static readonly ConcurrentDictionary<Type, StoredShape> Cache = new();

    private readonly Type? _elementType;
    private RecordLayout? _layout;

    private StoredShape(Type type, StoredKind kind, Type? elementType = null)
    {
        Type = type;
        Kind = kind;
        _elementType = elementType;
    }

    public Type Type { get; }

    public StoredKind Kind { get; }

    /// <summary>The shape of a list's or array's elements, or of a dictionary's values.</summary>
    public StoredShape Element => Of(_elementType ?? throw new InvalidOperationException(Type + " has no elements"));

    /// <summary>
    /// Whether a JSON null stands for "none": strings, references to objects and components, and
    /// other classes that cannot be built from members (assets). Lists, arrays, records and value
    /// types must be given.
    /// </summary>
    public bool AcceptsNull => !Type.IsValueType && Kind switch
    {
        StoredKind.String => true,
        StoredKind.List or StoredKind.Array or StoredKind.Dictionary => false,
        _ => typeof(Component).IsAssignableFrom(Type) || Type == typeof(GameObject) || Type.GetConstructor(Type.EmptyTypes) == null,
    };

    /// <summary>What a value of this shape is, for messages: "a string", "an array (List&lt;Item&gt;)".</summary>
    public string Expected => Kind switch
    {
        StoredKind.Boolean => "true or false",
        StoredKind.String => "a string",
        StoredKind.Integer => "a whole number within the range of " + Type.Name,
        StoredKind.Float or StoredKind.Double => "a number within the range of " + Type.Name,
        StoredKind.Enum => "one of " + string.Join(", ", Enum.GetNames(Type)) + " (" + Type.Name + ")",
        StoredKind.List or StoredKind.Array => "an array (" + DisplayName + ")",
        StoredKind.Record => "an object (" + DisplayName + ")",
        StoredKind.Dictionary => "an object of named values (" + DisplayName + ")",
        _ => "a " + DisplayName,
    };

    public static StoredShape Of(Type type) => Cache.GetOrAdd(type, Classify);

    /// <summary>The stored fields of a record type; resolved on first use so records may contain lists of themselves.</summary>
    public RecordLayout Layout(Func<string, Exception> fail) => _layout ??= RecordLayout.Build(Type, fail);

    /// <summary>A short name for error messages: "Int32", "List&lt;Item&gt;".</summary>
    public string DisplayName => Describe(Type);

    private static StoredShape Classify(Type type)
    {
        if (type == typeof(bool)) return new(type, StoredKind.Boolean);
        if (type == typeof(string)) return new(type, StoredKind.String);
        if (type == typeof(float)) return new(type, StoredKind.Float);
        if (type == typeof(double)) return new(type, StoredKind.Double);
        if (type.IsEnum) return new(type, StoredKind.Enum);
        if (IsInteger(type)) return new(type, StoredKind.Integer);
        if (type.IsArray) return type.IsSZArray ? new(type, StoredKind.Array, type.GetElementType()) : new(type, StoredKind.Unsupported);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return new(type, StoredKind.List, type.GetGenericArguments()[0]);
        if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(Dictionary<,>) || type.GetGenericTypeDefinition() == typeof(IReadOnlyDictionary<,>)))
            return type.GetGenericArguments()[0] == typeof(string) ? new(type, StoredKind.Dictionary, type.GetGenericArguments()[1]) : new(type, StoredKind.Unsupported);
        return IsRecordType(type) ? new(type, StoredKind.Record) : new(type, StoredKind.Unsupported);
    }

    private static bool IsInteger(Type type) =>
        type == typeof(int) || type == typeof(uint) || type == typeof(long) || type == typeof(ulong) ||
        type == typeof(short) || type == typeof(ushort) || type == typeof(byte) || type == typeof(sbyte);

    // Framework types (DateTime, Dictionary, Nullable, object...) have no public fields to store and
    // would silently come out as {}; the System.Numerics vectors are plain public-field structs.
    private static bool IsRecordType(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.IsPointer || type.IsByRef || type.IsGenericTypeDefinition) return false;
        if (typeof(Delegate).IsAssignableFrom(type)) return false;
        string ns = type.Namespace ?? "";
        return !(ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)) || ns == "System.Numerics";
    }

    private static string Describe(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        string name = type.Name[..type.Name.IndexOf('`')];
        return name + "<" + string.Join(", ", type.GetGenericArguments().Select(Describe)) + ">";
    }
}
