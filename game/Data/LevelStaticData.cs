using System.Numerics;
using Engine;
using ru.tavrin.core.Data.Static;

namespace ru.tavrin.game.Data;

/// <summary>
/// One level: its <see cref="BaseStaticData.Template"/> at "Prefabs/" + Type + "/" + Ident holds the
/// geometry; sky, decoration and fog dress it. Static data, shared read-only, except
/// <see cref="Index"/>, which the level lookup writes. Main thread.
/// </summary>
public class LevelStaticData : BaseStaticData
{
    /// <summary>Asset path of the level's sky material; empty keeps the scene's sky.</summary>
    public string? SkyboxMaterial;

    /// <summary>Optional decoration created with the level (authored as an asset path).</summary>
    public GameObject? DecorTemplate;

    /// <summary>Fog colour (r, g, b, a as X, Y, Z, W); all zero leaves the scene's fog unchanged.</summary>
    public Vector4 FogColor;

    public float FogStartDistance;

    public float FogEndDistance;

    /// <summary>Run-time only: the level index this record was last looked up for.</summary>
    [NonSerialized] public int Index;

    /// <summary>Whether the fog settings apply (the colour is not all zero).</summary>
    public bool HasFog => FogColor.LengthSquared() >= 1e-10f;

    /// <summary>Whether the template has coins below its root (loads the template).</summary>
    public bool IsBonus => Template is { } template && LevelStaticDataHelper.IsBonus(template);
}
