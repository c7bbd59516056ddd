using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// The authored fields of a type: public instance fields and private ones marked
/// <see cref="SerializeFieldAttribute"/>, base class first, minus [NonSerialized], read-only and
/// event fields. Templates copy these and prefab JSON sets them. Cached per type.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    /// <summary>Finds an authored field by name, or null.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        var fields = Of(type);
        for (int i = 0; i < fields.Length; i++)
            if (fields[i].Name == name) return fields[i];
        return null;
    }

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var result = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.GetCustomAttribute<NonSerializedAttribute>() != null) continue;
                if (f.Name.Contains('<')) continue; // compiler-made backing fields
                if (!f.IsPublic && f.GetCustomAttribute<SerializeFieldAttribute>() == null) continue;
                if (IsRuntimeOnly(f.FieldType)) continue;
                result.Add(f);
            }
        }
        return result.ToArray();
    }

    private static bool IsRuntimeOnly(Type t) =>
        typeof(Delegate).IsAssignableFrom(t) || t == typeof(GameEvent) ||
        (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(GameEvent<>) || t.GetGenericTypeDefinition() == typeof(Dictionary<,>)));
}
