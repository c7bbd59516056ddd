/*
 * Finds a class's marked instance fields by reflection, derived class first, and caches the array,
 * which all callers share and must not change.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ru.tavrin.core.Managers;

/// <summary>The <see cref="ResolvedAttribute"/> fields of each class, its bases' included, read once per class and process.</summary>
internal static class ResolvedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Table = new();

    public static FieldInfo[] Of(Type type) => Table.GetOrAdd(type, Read);

    private static FieldInfo[] Read(Type type)
    {
        List<FieldInfo>? found = null;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            // Reflection on a derived type omits its bases' private fields, hence the walk;
            // DeclaredOnly stops inherited ones being listed twice.
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsDefined(typeof(ResolvedAttribute), inherit: false)) continue;
                // The throw leaves nothing cached, so each later call for the type throws again.
                if (field.IsInitOnly) throw new InvalidOperationException($"{t.FullName}.{field.Name} is marked [Resolved] but is read-only");
                (found ??= new()).Add(field);
            }
        }
        return found?.ToArray() ?? [];
    }
}
