using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// What of a template is static decoration nothing can reach: subtrees in which every object
/// carries an enabled mesh renderer and nothing else, hanging below objects that carry only
/// transforms, colliders and mesh renderers (nothing that could move them or walk their children),
/// named nothing the caller looks up, and referred to by no field in the template. Their copies
/// would only ever be drawn, so a copy of the template leaves them out, and its
/// <see cref="MergedLeaves"/> draws them instead, placed by the objects they hang from (their
/// anchors). Worked out once per template and kept with it; main thread.
/// </summary>
internal sealed class StaticLeaves
{
    private static readonly ConditionalWeakTable<GameObject, StaticLeaves> Plans = new();

    /// <summary>The template's leaf subtrees, left out of its copies.</summary>
    public readonly HashSet<GameObject> Skip = new(ReferenceEqualityComparer.Instance);

    /// <summary>The template objects the leaves hang from, each with its slot.</summary>
    public readonly Dictionary<GameObject, int> AnchorSlots = new(ReferenceEqualityComparer.Instance);

    private readonly List<int> _anchor = new();
    private readonly List<Matrix4x4> _toAnchor = new();
    private readonly List<Rgba> _colours = new();
    private readonly List<PrimitiveMesh> _kinds = new();

    public int Count => _anchor.Count;

    public int Anchor(int leaf) => _anchor[leaf];

    /// <summary>The leaf's matrix in its anchor's space.</summary>
    public Matrix4x4 ToAnchor(int leaf) => _toAnchor[leaf];

    public Rgba Colour(int leaf) => _colours[leaf];

    public PrimitiveMesh Kind(int leaf) => _kinds[leaf];

    /// <summary>The plan of <paramref name="template"/>; <paramref name="lookedUp"/> (names found by name in a copy) must be the same on every call for one template.</summary>
    public static StaticLeaves Of(GameObject template, IReadOnlySet<string> lookedUp) =>
        Plans.GetValue(template, t => new StaticLeaves(t, lookedUp));

    private StaticLeaves(GameObject template, IReadOnlySet<string> lookedUp)
    {
        var referred = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        CollectReferred(template, referred, new HashSet<object>(ReferenceEqualityComparer.Instance));
        Visit(template, lookedUp, referred);
    }

    private void Visit(GameObject node, IReadOnlySet<string> lookedUp, HashSet<GameObject> referred)
    {
        var t = node.Transform;
        bool plain = CarriesOnly(node, allowColliders: true);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (plain && IsLeaf(child, lookedUp, referred))
            {
                if (!AnchorSlots.TryGetValue(node, out int slot)) AnchorSlots[node] = slot = AnchorSlots.Count;
                Skip.Add(child);
                AddLeaf(child.Transform, Matrix4x4.Identity, slot);
            }
            else if (plain) Visit(child, lookedUp, referred);
            // Below an object with behaviour everything is copied: it may walk or move its children.
        }
    }

    private void AddLeaf(Transform leaf, Matrix4x4 parentToAnchor, int slot)
    {
        var toAnchor = leaf.LocalMatrix * parentToAnchor;
        var renderer = leaf.GameObject.GetComponent<MeshRenderer>()!;
        _anchor.Add(slot);
        _toAnchor.Add(toAnchor);
        _colours.Add(renderer.Color);
        _kinds.Add(renderer.Mesh);
        for (int i = 0; i < leaf.ChildCount; i++) AddLeaf(leaf.GetChild(i), toAnchor, slot);
    }

    private static bool IsLeaf(GameObject obj, IReadOnlySet<string> lookedUp, HashSet<GameObject> referred)
    {
        if (!obj.ActiveSelf || lookedUp.Contains(obj.Name) || referred.Contains(obj) || !CarriesOnly(obj, allowColliders: false)) return false;
        if (obj.GetComponent<MeshRenderer>() is not { Enabled: true }) return false;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (!IsLeaf(t.GetChild(i).GameObject, lookedUp, referred)) return false;
        return true;
    }

    private static bool CarriesOnly(GameObject obj, bool allowColliders)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.GetType() == typeof(MeshRenderer)) continue;
            if (allowColliders && c is Collider) continue;
            return false;
        }
        return true;
    }

    // Every object a field anywhere in the template refers to (directly, or through lists and records).
    private static void CollectReferred(GameObject obj, HashSet<GameObject> referred, HashSet<object> seen)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.GetType() == typeof(MeshRenderer)) continue;
            CollectFields(c, referred, seen);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectReferred(t.GetChild(i).GameObject, referred, seen);
    }

    private static void CollectFields(object holder, HashSet<GameObject> referred, HashSet<object> seen)
    {
        foreach (var f in SerializedFields.Of(holder.GetType()))
        {
            if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string)) continue;
            CollectValue(f.GetValue(holder), referred, seen);
        }
    }

    private static bool IsPlainStruct(Type type) =>
        type.IsValueType && type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic).All(f => f.FieldType.IsPrimitive || f.FieldType.IsEnum || (f.FieldType.IsValueType && f.FieldType != type && IsPlainStruct(f.FieldType)));

    private static void CollectValue(object? value, HashSet<GameObject> referred, HashSet<object> seen)
    {
        switch (value)
        {
            case null or string:
                return;
            case GameObject g:
                referred.Add(g);
                return;
            case Component c:
                if (c.GameObject != null) referred.Add(c.GameObject);
                return;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || !seen.Add(value)) return;
        // What a copy would copy (lists, arrays, records, structs) may hold objects; assets never do.
        if (value is IList items)
        {
            var element = type.IsArray ? type.GetElementType()! : type.IsGenericType ? type.GetGenericArguments()[0] : typeof(object);
            if (element.IsPrimitive || element.IsEnum || element == typeof(string) || IsPlainStruct(element)) return;
            foreach (var item in items) CollectValue(item, referred, seen);
            return;
        }
        if (!type.IsValueType && !type.IsDefined(typeof(SerializableAttribute), false)) return;
        CollectFields(value, referred, seen);
    }
}
