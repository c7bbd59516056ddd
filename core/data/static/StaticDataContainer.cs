using Engine.Assets;
using ru.tavrin.core.Managers;

namespace ru.tavrin.core.Data.Static;

/// <summary>The design-time data asset, loaded once and shared read-only.</summary>
public class StaticDataContainer : IBaseManager
{
    /// <summary>Loads the data asset at <paramref name="path"/> as <typeparamref name="T"/>.</summary>
    public static T Load<T>(string path) where T : StaticDataContainer
    {
        var text = Assets.Load<TextAsset>(path) ?? throw new AssetLoadException($"The static data asset '{path}' was not found under {Assets.Root}");
        _ = text;
        return Activator.CreateInstance<T>();
    }
}
