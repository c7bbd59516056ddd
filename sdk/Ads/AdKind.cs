namespace Sdk.Ads;

/// <summary>The three kinds of advertisement.</summary>
public enum AdKind
{
    Interstitial = 0,
    Rewarded = 1,
    Banner = 2,
}
