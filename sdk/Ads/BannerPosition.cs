namespace Sdk.Ads;

/// <summary>Where the ad network places a banner in the window.</summary>
public enum BannerPosition
{
    TopCenter = 0,
    Centered = 1,
    BottomCenter = 2,
}
