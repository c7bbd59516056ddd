using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Engine.Serialization;

namespace Engine.Assets;

/// <summary>
/// Reads prefab JSON into a template tree (objects outside every scene, components dormant):
/// <code>
/// { "name": "Level01", "tag": "Untagged", "layer": 0, "active": true,
///   "position": [0,0,0], "rotation": [0,0,0] (Euler degrees) or [x,y,z,w], "scale": [1,1,1],
///   "components": [ { "type": "BoxCollider", "enabled": true, "fields": { "Size": [10,1,2] } } ],
///   "children": [ { ... }, { "prefab": "Prefabs/Decor/Tree", "name": "Tree1", "position": [3,0,0] } ] }
/// </code>
/// Field values: numbers, booleans, strings, enum names, arrays for vectors and lists, objects for
/// records; <c>{"ref": "Child.Grandchild"}</c> points into the prefab (dotted names from the root's
/// children, "" for the root); <c>{"asset": "path"}</c> loads an asset of the field's type. Values are
/// read by the <see cref="JsonBinder"/>; every error is a <see cref="JsonDataException"/> naming the
/// file, the JSON path and the line. Other formats that describe a template more briefly (a
/// course) register a translation into this one (<see cref="RegisterFormat"/>); their files are
/// found before plain prefabs of the same path.
/// </summary>
public static class PrefabLoader
{
    private static readonly string[] PrefabExtensions = { ".prefab.json", ".json" };

    /// <summary>
    /// Counts prefab files inside prefab files, not children. The top file has depth 0, and a file
    /// at depth 16 is still read, but a "prefab" member inside it is an error. A prefab that
    /// includes itself thus ends with a message instead of a stack overflow.
    /// </summary>
    private const int MaxNesting = 16;

    private static readonly ConcurrentDictionary<string, Func<string, string, string>> Formats = new(StringComparer.Ordinal);

    private static string[] _extensions = PrefabExtensions;

    /// <summary>The endings of the files a prefab path may name, in the order they are looked for.</summary>
    public static IReadOnlyList<string> Extensions => _extensions;

    // A host that registers the loader and a game that registers its format may do so on two
    // threads at once (runs in parallel): the endings read and the loader registered must be the
    // same moment's, or the later registration could put back the list without the format.
    private static readonly Lock Gate = new();

    public static void RegisterLoader()
    {
        lock (Gate) Assets.RegisterLoader(_extensions.ToArray(), static (full, path) => Load(full, path, 0));
    }

    /// <summary>
    /// Registers another file format for templates: a file ending in <paramref name="extension"/>
    /// (e.g. ".course.json") is read by <paramref name="translate"/>, which gets the text and the
    /// file and returns the same template as prefab JSON (or throws <see cref="JsonDataException"/>
    /// naming the file, the JSON path and the line). Such files are found before prefabs of the
    /// same path. Once for the process, before the first load.
    /// </summary>
    public static void RegisterFormat(string extension, Func<string, string, string> translate)
    {
        ArgumentException.ThrowIfNullOrEmpty(extension);
        ArgumentNullException.ThrowIfNull(translate);
        lock (Gate)
        {
            Formats[extension] = translate;
            _extensions = Formats.Keys.Order(StringComparer.Ordinal).Concat(PrefabExtensions).Distinct().ToArray();
            RegisterLoader();
        }
    }

    /// <summary>Reads the template in the file at <paramref name="fullPath"/> anew, whatever its format (the asset cache is not looked at).</summary>
    public static GameObject LoadFile(string fullPath) => Load(fullPath, fullPath, 0);

    /// <summary>Parses prefab text (tests); <paramref name="fileName"/> is used in messages.</summary>
    public static GameObject Parse(string json, string fileName) => Build(json, fileName, 0);

    private static GameObject Load(string fullPath, string assetPath, int depth)
    {
        string text = File.ReadAllText(fullPath);
        foreach (var (extension, translate) in Formats)
            if (fullPath.EndsWith(extension, StringComparison.Ordinal)) return Build(translate(text, fullPath), fullPath, depth);
        return Build(text, fullPath, depth);
    }

    // Field values are read once the whole tree exists, so references can point anywhere in it.
    private static GameObject Build(string json, string file, int depth)
    {
        var structure = new JsonBinder(json, file, JsonBindMode.Authored);
        // The pending entries hold JsonElements that point into this document, so it must stay
        // undisposed until the last ReadFields call.
        using var doc = structure.Parse();
        var pending = new List<PendingFields>();
        var obj = BuildObject(doc.RootElement, "$", structure, pending, depth);
        // A second binder is needed because the reference resolver takes the finished root, which
        // does not exist while the structure is read.
        var values = new JsonBinder(json, file, JsonBindMode.Authored, new PrefabReferenceResolver(obj), AssetResolver.ObjectForm());
        foreach (var p in pending) values.ReadFields(p.Fields, p.Component, p.JsonPath);
        return obj;
    }

    private sealed record PendingFields(Component Component, JsonElement Fields, string JsonPath);

    private static GameObject BuildObject(JsonElement e, string path, JsonBinder ctx, List<PendingFields> pending, int depth)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Error(path, "an object is described by a JSON object");
        GameObject obj;
        if (e.TryGetProperty("prefab", out var prefabPath))
        {
            if (depth >= MaxNesting) throw ctx.Error(path + ".prefab", $"prefabs nest deeper than {MaxNesting} levels (a prefab that includes itself?)");
            var nestedPath = prefabPath.ValueKind == JsonValueKind.String ? prefabPath.GetString()! : throw ctx.Error(path + ".prefab", "expected an asset path");
            var full = Assets.Resolve(nestedPath, _extensions) ?? throw ctx.Error(path + ".prefab", $"no prefab at '{nestedPath}'");
            // Read once per run and copied at every use: a prefab placed 500 times is one file read.
            obj = TemplateCloner.Clone(Assets.Cached(nestedPath, full, f => Load(f, nestedPath, depth + 1)));
        }
        else obj = GameObject.CreateTemplate("GameObject");

        foreach (var prop in e.EnumerateObject())
        {
            string p = path + "." + prop.Name;
            var v = prop.Value;
            switch (prop.Name)
            {
                case "prefab": break;
                case "name": obj.Name = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw ctx.Error(p, "expected a string"); break;
                case "tag": obj.Tag = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw ctx.Error(p, "expected a string"); break;
                case "layer":
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int layer) || layer < 0 || layer > 31) throw ctx.Error(p, "a layer is a whole number from 0 to 31");
                    obj.Layer = layer;
                    break;
                case "active":
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw ctx.Error(p, "expected true or false");
                    obj.SetActive(v.GetBoolean());
                    break;
                case "position": obj.Transform.LocalPosition = (Vector3)ctx.ReadValue(v, typeof(Vector3), p)!; break;
                case "scale": obj.Transform.LocalScale = (Vector3)ctx.ReadValue(v, typeof(Vector3), p)!; break;
                case "rotation":
                    if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 4) obj.Transform.LocalRotation = (Quaternion)ctx.ReadValue(v, typeof(Quaternion), p)!;
                    else obj.Transform.LocalEulerAngles = (Vector3)ctx.ReadValue(v, typeof(Vector3), p)!;
                    break;
                case "components":
                    if (v.ValueKind != JsonValueKind.Array) throw ctx.Error(p, "expected an array of components");
                    int ci = 0;
                    foreach (var ce in v.EnumerateArray()) AddComponent(obj, ce, $"{p}[{ci++}]", ctx, pending);
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array) throw ctx.Error(p, "expected an array of objects");
                    int i = 0;
                    foreach (var child in v.EnumerateArray())
                    {
                        var c = BuildObject(child, $"{p}[{i++}]", ctx, pending, depth);
                        c.Transform.SetParentDetached(obj.Transform);
                    }
                    break;
                default: throw ctx.Error(p, $"unknown property '{prop.Name}' (known: name, tag, layer, active, position, rotation, scale, components, children, prefab)");
            }
        }
        return obj;
    }

    private static void AddComponent(GameObject obj, JsonElement e, string path, JsonBinder ctx, List<PendingFields> pending)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw ctx.Error(path, "a component is an object with a \"type\" string");
        var name = typeName.GetString()!;
        var type = ComponentTypeResolver.Resolve(name) ?? throw ctx.Error(path + ".type", ComponentTypeResolver.Explain(name));
        if (type == typeof(Transform)) throw ctx.Error(path + ".type", "every object has its Transform already; use position, rotation and scale");
        // The component type needs a public parameterless constructor. Its lifecycle is held back
        // here, while its field values are still unread.
        var component = obj.Attach((Component)Activator.CreateInstance(type)!, runLifecycle: false);
        foreach (var prop in e.EnumerateObject())
        {
            switch (prop.Name)
            {
                case "type": break;
                case "enabled":
                    if (prop.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw ctx.Error(path + ".enabled", "expected true or false");
                    component.Enabled = prop.Value.GetBoolean();
                    break;
                case "fields":
                    if (prop.Value.ValueKind != JsonValueKind.Object) throw ctx.Error(path + ".fields", "expected an object of field values");
                    // Left for Build to read, in the order the walk met the components; "enabled"
                    // takes effect at once.
                    pending.Add(new PendingFields(component, prop.Value, path + ".fields"));
                    break;
                default: throw ctx.Error(path + "." + prop.Name, $"unknown property '{prop.Name}' of a component (known: type, enabled, fields)");
            }
        }
    }
}
