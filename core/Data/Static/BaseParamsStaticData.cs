
namespace ru.tavrin.core.Data.Static;

/// <summary>The framework's general parameters inside the static data. Read-only after loading.</summary>
public class BaseParamsStaticData
{
    /// <summary>A credits text; carried in the data, read by nothing.</summary>
    public string Credits = "";

    /// <summary>Chests every new user receives, once each.</summary>
    public List<ChestStaticData>? UserFirstInitChests;

    /// <summary>The iOS counterpart of <see cref="AndroidUserFirstInitChests"/>; this build does not read it.</summary>
    public List<ChestStaticData>? IosUserFirstInitChests;

    /// <summary>Chests a new user additionally receives on this (Android-like) build.</summary>
    public List<ChestStaticData>? AndroidUserFirstInitChests;

    /// <summary>The store identifier on iOS; read by nothing.</summary>
    public string? IosAppId;
}
