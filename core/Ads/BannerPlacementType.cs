namespace ru.tavrin.core.Ads;

/// <summary>Where a banner is asked for; <see cref="None"/> asks for none.</summary>
public enum BannerPlacementType
{
    Top = 0,
    Bottom = 1,
    Center = 2,
    None = 3,
}
