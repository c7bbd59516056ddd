using Engine;
using Engine.Rendering;

namespace ru.tavrin.game.Level;

/// <summary>
/// A level's sky, authored as a small prefab (e.g. "Prefabs/Skies/Sunset") whose root carries this
/// component: the colour overhead and the colour at the horizon. A level record names it in its
/// sky material; <see cref="Apply(string)"/> puts it on the scene. Read from the template only;
/// main thread.
/// </summary>
public sealed class SkyMaterial : Component
{
    public Rgba TopColor = Rgba.FromHex(0x5AA9E6);

    public Rgba HorizonColor = Rgba.FromHex(0xDDF1FF);

    /// <summary>Makes this the scene's sky.</summary>
    public void Apply()
    {
        RenderSettings.SkyTopColor = TopColor;
        RenderSettings.SkyBottomColor = HorizonColor;
    }

    /// <summary>Applies the sky prefab at <paramref name="assetPath"/>; false (sky unchanged) when there is none there.</summary>
    public static bool Apply(string assetPath)
    {
        var sky = Engine.Assets.Assets.Load<GameObject>(assetPath)?.GetComponent<SkyMaterial>();
        if (sky == null) return false;
        sky.Apply();
        return true;
    }
}
