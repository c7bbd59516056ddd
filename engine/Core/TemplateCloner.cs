using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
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
    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();
    private static readonly ConcurrentDictionary<Type, Func<Component>> Constructors = new();
    private static readonly ConcurrentDictionary<Type, bool> CopiedRecords = new();

    /// <summary>
    /// How to copy one class's authored fields, made once per type: fields whose value is copied as
    /// it is (numbers, enums, texts, structs without references) by compiled assignments, without
    /// reflection or boxing; the others (references to rebuild) through <see cref="MapValue"/>.
    /// </summary>
    private sealed class CopyPlan(Action<object, object>[] plain, FieldInfo[] mapped)
    {
        public readonly Action<object, object>[] Plain = plain;
        public readonly FieldInfo[] Mapped = mapped;

        public static CopyPlan For(Type type)
        {
            var plain = new List<Action<object, object>>();
            var mapped = new List<FieldInfo>();
            var source = Expression.Parameter(typeof(object), "source");
            var target = Expression.Parameter(typeof(object), "target");
            foreach (var f in SerializedFields.Of(type))
            {
                var ft = f.FieldType;
                bool asIs = ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || (ft.IsValueType && !HoldsReferences(ft));
                if (!asIs)
                {
                    mapped.Add(f);
                    continue;
                }
                var assign = Expression.Assign(
                    Expression.Field(Expression.Convert(target, type), f),
                    Expression.Field(Expression.Convert(source, type), f));
                plain.Add(Expression.Lambda<Action<object, object>>(assign, source, target).Compile());
            }
            return new CopyPlan(plain.ToArray(), mapped.ToArray());
        }
    }

    /// <summary>
    /// The map of one copy and its component pairs, kept per thread and cleared after use, so that
    /// a level load does not grow (and drop) a dictionary of thousands of entries for each copy.
    /// </summary>
    private sealed class Scratch
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component From, Component To)> Components = new();
        public bool InUse;
    }

    [ThreadStatic] private static Scratch? _scratch;

    public static GameObject Clone(GameObject source) => Clone(source, null, null);

    /// <summary>A copy without the leaves of <paramref name="leaves"/>; the copies of its anchors are put into <paramref name="anchors"/> by slot.</summary>
    public static GameObject Clone(GameObject source, Rendering.StaticLeaves? leaves, GameObject?[]? anchors)
    {
        var scratch = _scratch ??= new Scratch();
        // A component's constructor that copies a template itself gets a scratch of its own.
        if (scratch.InUse) scratch = new Scratch();
        scratch.InUse = true;
        var map = scratch.Map;
        var components = scratch.Components;
        try
        {
            var copy = CloneTree(source, map, components, leaves, anchors);
            // Copying fields adds the copied records and lists to the map, so the components were listed apart.
            for (int i = 0; i < components.Count; i++) CopyFields(components[i].From, components[i].To, map);
            return copy;
        }
        finally
        {
            map.Clear();
            components.Clear();
            scratch.InUse = false;
        }
    }

    private static GameObject CloneTree(GameObject source, Dictionary<object, object> map, List<(Component From, Component To)> components, Rendering.StaticLeaves? leaves, GameObject?[]? anchors)
    {
        var sourceComponents = source.Components;
        var st = source.Transform;
        var sourceChildren = st.ChildList;
        var copy = GameObject.CreateTemplate(source.Name, sourceComponents.Count, sourceChildren.Count);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = st.LocalPosition;
        copy.Transform.LocalRotation = st.LocalRotation;
        copy.Transform.LocalScale = st.LocalScale;
        map[source] = copy;
        map[st] = copy.Transform;
        for (int i = 0; i < sourceComponents.Count; i++)
        {
            var c = sourceComponents[i];
            if (c is Transform || c.IsDestroyed) continue;
            var cc = Constructors.GetOrAdd(c.GetType(), static t => Expression.Lambda<Func<Component>>(Expression.New(t)).Compile())();
            cc.Enabled = c.Enabled;
            copy.Attach(cc, runLifecycle: false);
            map[c] = cc;
            components.Add((c, cc));
        }
        if (leaves != null && anchors != null && leaves.AnchorSlots.TryGetValue(source, out int slot)) anchors[slot] = copy;
        for (int i = 0; i < sourceChildren.Count; i++)
        {
            var child = sourceChildren[i].GameObject;
            if (leaves != null && leaves.Skip.Contains(child)) continue;
            var childCopy = CloneTree(child, map, components, leaves, anchors);
            childCopy.Transform.SetParentDetached(copy.Transform);
        }
        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        var type = source.GetType();
        if (type.IsValueType)
        {
            // A boxed struct rebuilt in place: its fields are set on the box itself.
            foreach (var f in SerializedFields.Of(type))
                f.SetValue(target, MapValue(f.GetValue(source), f.FieldType, map));
            return;
        }
        var plan = Plans.GetOrAdd(type, CopyPlan.For);
        var plain = plan.Plain;
        for (int i = 0; i < plain.Length; i++) plain[i](source, target);
        var mapped = plan.Mapped;
        for (int i = 0; i < mapped.Length; i++)
        {
            var f = mapped[i];
            f.SetValue(target, MapValue(f.GetValue(source), f.FieldType, map));
        }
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
        if (CopiedRecords.GetOrAdd(type, static t => t.GetCustomAttribute<SerializableAttribute>() != null && t.GetConstructor(Type.EmptyTypes) != null))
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
