/*
 * Finds by reflection which frame callbacks a component class overrides, so that
 * EngineRuntime.Register and Unregister touch only the lists that class needs.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame methods a component type overrides; computed once per type.</summary>
internal sealed class ComponentPhases
{
    private static readonly ConcurrentDictionary<Type, ComponentPhases> Cache = new();

    public readonly bool HasUpdate;
    public readonly bool HasFixedUpdate;
    public readonly bool HasLateUpdate;
    public readonly bool HasPause;

    private ComponentPhases(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasPause = Overrides(type, "OnApplicationPause", typeof(bool));
    }

    public static ComponentPhases Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentPhases(t));

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        // Parameter types must match too: an Update(float) overload is not found when the list is
        // empty.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        // GetBaseDefinition leads an override back to its first declaration, so a method that
        // merely hides Component's by name gives false; an override inherited from an intermediate
        // class still gives true.
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
