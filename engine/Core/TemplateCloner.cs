using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Deep copies of object trees: objects, transforms and components with their authored fields.
/// References to objects and components inside the copied tree are rebuilt to point into the copy;
/// references outside it (assets, other scene objects) are kept. Plain [Serializable] records,
/// lists and arrays are copied, not shared, each once: records shared inside the tree stay shared in
/// the copy and rings of records stay rings. Structs keep their values with their references rebuilt.
/// The copy is detached: the caller places it and runs its lifecycle.
/// </summary>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, bool> StructsWithReferences = new();

    public static GameObject Clone(GameObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(source, map);
        // Copying fields adds the copied records and lists to the map, so take the components out first.
        var components = new List<(Component From, Component To)>();
        foreach (var (from, to) in map)
        {
            if (from is Component src and not Transform) components.Add((src, (Component)to));
        }
        foreach (var (from, to) in components) CopyFields(from, to, map);
        return copy;
    }

    private static GameObject CloneTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = GameObject.CreateTemplate(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        var st = source.Transform;
        copy.Transform.LocalPosition = st.LocalPosition;
        copy.Transform.LocalRotation = st.LocalRotation;
        copy.Transform.LocalScale = st.LocalScale;
        map[source] = copy;
        map[st] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.Enabled = c.Enabled;
            copy.Attach(cc, runLifecycle: false);
            map[c] = cc;
        }
        foreach (var child in st.Children)
        {
            var childCopy = CloneTree(child.GameObject, map);
            childCopy.Transform.SetParentDetached(copy.Transform);
        }
        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var f in SerializedFields.Of(source.GetType()))
            f.SetValue(target, MapValue(f.GetValue(source), f.FieldType, map));
    }

    private static object? MapValue(object? value, Type declared, Dictionary<object, object> map)
    {
        if (value == null) return null;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string) return value;
        if (type.IsValueType)
        {
            if (!HoldsReferences(type)) return value;
            var box = RuntimeHelpers.GetObjectValue(value); // a box of our own, safe to rebuild in place
            CopyFields(box, box, map);
            return box;
        }
        if (value is GameObject or Component) return value;
        if (value is Array array)
        {
            var element = type.GetElementType()!;
            var copy = Array.CreateInstance(element, array.Length);
            map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(MapValue(array.GetValue(i), element, map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            map[value] = list;
            foreach (var item in (IList)value) list.Add(MapValue(item, element, map));
            return list;
        }
        if (type.GetCustomAttribute<SerializableAttribute>() != null && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(type)!;
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        return value; // assets and other shared references
    }

    /// <summary>Whether a struct has authored fields that can hold references (which then need rebuilding).</summary>
    private static bool HoldsReferences(Type valueType) => StructsWithReferences.GetOrAdd(valueType, static t =>
    {
        foreach (var f in SerializedFields.Of(t))
        {
            var ft = f.FieldType;
            if (ft.IsValueType ? !ft.IsPrimitive && !ft.IsEnum && HoldsReferences(ft) : ft != typeof(string)) return true;
        }
        return false;
    });
}
