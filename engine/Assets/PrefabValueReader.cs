/*
 * Converts JSON values to the declared types of authored fields by reflection. ApplyFields finds
 * the field for each JSON member and hands the value to Read, which tests the target type case by
 * case and calls itself for array items, list items and record members. PrefabContext supplies the
 * file name for errors and the root for references, so Root must be set and the tree below it
 * built before a reference is read.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine.Assets;

/// <summary>Turns prefab JSON values into field values of the declared field types.</summary>
public static class PrefabValueReader
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<JsonElement, object?>> Converters = new();

    /// <summary>Adds a reader for a type with its own JSON form (e.g. a colour from "#RRGGBB"); return null to fall back to the general rules.</summary>
    public static void RegisterConverter(Type type, Func<JsonElement, object?> convert) => Converters[type] = convert;

    /// <summary>
    /// Fields absent from the JSON are left untouched. The others are set one at a time in document
    /// order, so an error leaves the earlier ones already changed.
    /// </summary>
    internal static void ApplyFields(object target, JsonElement fields, string path, PrefabContext ctx)
    {
        var type = target.GetType();
        foreach (var prop in fields.EnumerateObject())
        {
            string p = path + "." + prop.Name;
            var field = SerializedFields.Find(type, prop.Name)
                ?? throw ctx.Fail(p, $"{type.Name} has no authored field '{prop.Name}' (authored: {string.Join(", ", SerializedFields.Of(type).Select(f => f.Name))})");
            field.SetValue(target, Read(prop.Value, field.FieldType, p, ctx));
        }
    }

    internal static object? Read(JsonElement v, Type t, string path, PrefabContext ctx)
    {
        // A converter is found by the exact field type and sees the raw value before the rules
        // below, including null and the "ref" and "asset" forms.
        if (Converters.TryGetValue(t, out var convert))
        {
            var converted = convert(v);
            if (converted != null) return converted;
        }
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("ref", out var reference)) return ReadReference(reference, t, path, ctx);
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("asset", out var asset)) return ReadAsset(asset, t, path, ctx);
        if (v.ValueKind == JsonValueKind.Null)
        {
            if (t.IsValueType) throw ctx.Fail(path, $"null is not a {t.Name}");
            return null;
        }
        if (t == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : throw ctx.Fail(path, "expected a string");
        if (t == typeof(bool)) return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw ctx.Fail(path, "expected true or false");
        if (t.IsEnum) return ReadEnum(v, t, path, ctx);
        if (t == typeof(float)) return (float)Number(v, path, ctx);
        if (t == typeof(double)) return Number(v, path, ctx);
        if (t == typeof(int) || t == typeof(uint) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(ulong))
        {
            // Reads a long, then narrows it: 300 for a byte passes TryGetInt64 but overflows in
            // ChangeType, giving the range error, while 1.5 already fails at TryGetInt64.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long whole)) throw ctx.Fail(path, $"expected a whole number ({t.Name})");
            try { return Convert.ChangeType(whole, t, CultureInfo.InvariantCulture); }
            catch (OverflowException) { throw ctx.Fail(path, $"{whole} is out of the range of {t.Name}"); }
        }
        // Three numbers are Euler degrees. This must come before ReadRecord, which would put them
        // straight into X, Y and Z; four numbers do go there and fill X to W.
        if (t == typeof(Quaternion) && v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3)
            return EulerAngles.ToQuaternion((Vector3)Read(v, typeof(Vector3), path, ctx)!);
        if (t.IsArray)
        {
            if (v.ValueKind != JsonValueKind.Array) throw ctx.Fail(path, "expected an array");
            var element = t.GetElementType()!;
            var array = Array.CreateInstance(element, v.GetArrayLength());
            int i = 0;
            foreach (var item in v.EnumerateArray()) { array.SetValue(Read(item, element, $"{path}[{i}]", ctx), i); i++; }
            return array;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (v.ValueKind != JsonValueKind.Array) throw ctx.Fail(path, "expected an array");
            var element = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            int i = 0;
            foreach (var item in v.EnumerateArray()) list.Add(Read(item, element, $"{path}[{i++}]", ctx));
            return list;
        }
        // Without this stop, an object written in place would reach ReadRecord, which tries to
        // construct a new instance instead of pointing into the prefab.
        if (typeof(GameObject) == t || typeof(Component).IsAssignableFrom(t))
            throw ctx.Fail(path, $"a {t.Name} is given as {{\"ref\": \"path.in.prefab\"}}");
        return ReadRecord(v, t, path, ctx);
    }

    private static object ReadRecord(JsonElement v, Type t, string path, PrefabContext ctx)
    {
        var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public);
        // Typed as object so that a struct stays in one box, which SetValue changes in place; a
        // variable of the struct type would be boxed anew per call and lose the values.
        object record = Activator.CreateInstance(t) ?? throw ctx.Fail(path, $"cannot create a {t.Name}");
        if (v.ValueKind == JsonValueKind.Array)
        {
            // Vectors and colours: the numbers in field order (x, y, z, w / r, g, b, a).
            if (v.GetArrayLength() > fields.Length || !t.IsValueType) throw ctx.Fail(path, $"expected at most {fields.Length} values for a {t.Name}");
            // Item i goes to the i-th public field, so reordering a struct's fields changes what
            // its arrays mean. Fewer items are allowed: [1,2] for a Vector3 leaves Z at 0.
            int i = 0;
            foreach (var item in v.EnumerateArray()) { fields[i].SetValue(record, Read(item, fields[i].FieldType, $"{path}[{i}]", ctx)); i++; }
            return record;
        }
        if (v.ValueKind != JsonValueKind.Object) throw ctx.Fail(path, $"expected an object or array for a {t.Name}");
        foreach (var prop in v.EnumerateObject())
        {
            var f = Array.Find(fields, x => x.Name == prop.Name) ?? SerializedFields.Find(t, prop.Name)
                ?? throw ctx.Fail(path + "." + prop.Name, $"{t.Name} has no field '{prop.Name}'");
            f.SetValue(record, Read(prop.Value, f.FieldType, path + "." + prop.Name, ctx));
        }
        return record;
    }

    private static object ReadEnum(JsonElement v, Type t, string path, PrefabContext ctx)
    {
        // A whole number becomes the enum value as it is, named or not. In strings, names must
        // match in case; TryParse also takes digits such as "2" and comma-separated names.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n)) return Enum.ToObject(t, n);
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse(t, v.GetString(), ignoreCase: false, out var parsed)) return parsed!;
        throw ctx.Fail(path, $"expected one of {string.Join(", ", Enum.GetNames(t))}");
    }

    private static double Number(JsonElement v, string path, PrefabContext ctx) =>
        v.ValueKind == JsonValueKind.Number ? v.GetDouble() : throw ctx.Fail(path, "expected a number");

    private static object? ReadReference(JsonElement reference, Type t, string path, PrefabContext ctx)
    {
        var refPath = reference.GetString() ?? throw ctx.Fail(path + ".ref", "expected a path string");
        var target = refPath.Length == 0 ? ctx.Root : FindByPath(ctx.Root, refPath);
        if (target == null) throw ctx.Fail(path + ".ref", $"no object at '{refPath}' in this prefab");
        if (t == typeof(GameObject)) return target;
        if (t == typeof(Transform)) return target.Transform;
        if (typeof(Component).IsAssignableFrom(t))
        {
            // The first match in Components order wins, and a subclass of the field's type counts
            // as a match.
            foreach (var c in target.Components) if (t.IsInstanceOfType(c)) return c;
            throw ctx.Fail(path + ".ref", $"the object '{refPath}' has no {t.Name}");
        }
        throw ctx.Fail(path, $"a reference cannot fill a field of type {t.Name}");
    }

    /// <summary>
    /// Walks down one segment at a time: "Body.Arm" finds Body from the root, then Arm from Body,
    /// so a name containing a dot cannot be reached. A missing segment gives null, which
    /// ReadReference reports with the full path.
    /// </summary>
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

    private static object? ReadAsset(JsonElement asset, Type t, string path, PrefabContext ctx)
    {
        var assetPath = asset.GetString() ?? throw ctx.Fail(path + ".asset", "expected an asset path");
        // The asset type is known at run time, hence the reflection. Looking up by name needs Load
        // to have a single public overload; a second would throw AmbiguousMatchException.
        var load = typeof(Assets).GetMethod(nameof(Assets.Load))!.MakeGenericMethod(t);
        object? value;
        // Invoke wraps what Load throws, so the message worth reporting is the inner exception's.
        try { value = load.Invoke(null, new object[] { assetPath }); }
        catch (TargetInvocationException e) when (e.InnerException != null) { throw ctx.Fail(path + ".asset", e.InnerException.Message); }
        // Load returns null when no file exists, so a missing asset is an error here, not a null
        // field.
        return value ?? throw ctx.Fail(path + ".asset", $"no {t.Name} asset at '{assetPath}'");
    }
}
