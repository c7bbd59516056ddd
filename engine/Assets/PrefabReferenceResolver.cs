using System.Text.Json;
using Engine.Serialization;

namespace Engine.Assets;

/// <summary>
/// Reads <c>{"ref": "Child.Grandchild"}</c> in prefab field values: the object at that dotted path
/// below the prefab's root ("" for the root itself), or its <see cref="Transform"/> or first
/// component of the field's type. Used once the whole tree of one prefab file is built.
/// </summary>
internal sealed class PrefabReferenceResolver(GameObject root) : IJsonResolver
{
    public bool TryRead(JsonBinder binder, JsonElement element, Type type, out object? value)
    {
        value = null;
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("ref", out var reference)) return false;
        string at = binder.CurrentPath + ".ref";
        if (reference.ValueKind != JsonValueKind.String) throw binder.Error(at, "expected a path string");
        string path = reference.GetString()!;
        var target = path.Length == 0 ? root : FindByPath(root, path) ?? throw binder.Error(at, $"no object at '{path}' in this prefab");
        if (type == typeof(GameObject)) value = target;
        else if (type == typeof(Transform)) value = target.Transform;
        else if (typeof(Component).IsAssignableFrom(type))
        {
            foreach (var component in target.Components)
                if (value == null && type.IsInstanceOfType(component)) value = component;
            if (value == null) throw binder.Error(at, $"the object '{path}' has no {type.Name}");
        }
        else throw binder.Fail($"a reference cannot fill a field of type {type.Name}");
        return true;
    }

    private static GameObject? FindByPath(GameObject root, string path)
    {
        var current = root;
        foreach (var segment in path.Split('.'))
        {
            var next = current.Transform.Find(segment);
            if (next == null) return null;
            current = next.GameObject;
        }
        return current;
    }
}
