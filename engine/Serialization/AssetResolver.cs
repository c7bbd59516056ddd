using System.Reflection;
using System.Text.Json;
using Engine.Assets;

namespace Engine.Serialization;

/// <summary>
/// Reads values that name an asset by its path under the assets folder, loaded with
/// <see cref="Assets.Assets.Load{T}"/> as the field's type: in the object form
/// <c>{"asset": "Prefabs/Decor/Tree"}</c> for a field of any type, or, for the types it is given,
/// as a plain path string. A path that holds no asset, or a broken asset, is a fault at the value.
/// Main thread (it loads).
/// </summary>
public sealed class AssetResolver : IJsonResolver
{
    private static readonly MethodInfo LoadMethod = typeof(Assets.Assets).GetMethod(nameof(Assets.Assets.Load))!;

    private readonly Type[] _plainPathTypes;
    private readonly bool _emptyMeansNone;

    private AssetResolver(Type[] plainPathTypes, bool emptyMeansNone)
    {
        _plainPathTypes = plainPathTypes;
        _emptyMeansNone = emptyMeansNone;
    }

    /// <summary>Only the object form <c>{"asset": "path"}</c>.</summary>
    public static AssetResolver ObjectForm() => new(Type.EmptyTypes, emptyMeansNone: false);

    /// <summary>Plain path strings for fields of <paramref name="types"/> (null is none; so is "" when <paramref name="emptyMeansNone"/>), and the object form.</summary>
    public static AssetResolver PlainPaths(bool emptyMeansNone, params Type[] types) => new(types, emptyMeansNone);

    public bool TryRead(JsonBinder binder, JsonElement element, Type type, out object? value)
    {
        value = null;
        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("asset", out var asset))
        {
            if (asset.ValueKind != JsonValueKind.String) throw binder.Error(binder.CurrentPath + ".asset", "expected an asset path (a string)");
            value = Load(binder, type, asset.GetString()!, binder.CurrentPath + ".asset");
            return true;
        }
        if (Array.IndexOf(_plainPathTypes, type) < 0) return false;
        if (element.ValueKind == JsonValueKind.Null) return true;
        if (element.ValueKind != JsonValueKind.String) throw binder.WrongValue(element, $"the asset path of a {type.Name} (a string)");
        string path = element.GetString()!;
        if (path.Length > 0 || !_emptyMeansNone) value = Load(binder, type, path, binder.CurrentPath);
        return true;
    }

    private static object Load(JsonBinder binder, Type type, string path, string jsonPath)
    {
        object? loaded;
        try
        {
            loaded = LoadMethod.MakeGenericMethod(type).Invoke(null, new object[] { path });
        }
        catch (TargetInvocationException e) when (e.InnerException is AssetLoadException or InvalidOperationException)
        {
            throw binder.Error(jsonPath, $"the {type.Name} \"{path}\" cannot be loaded: {e.InnerException.Message}", e.InnerException);
        }
        return loaded ?? throw binder.Error(jsonPath, $"no {type.Name} asset at \"{path}\" under {Assets.Assets.Root}");
    }
}
