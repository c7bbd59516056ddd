using Engine;

namespace Sdk.Ads;

/// <summary>The callbacks of banners; a banner loads again by itself at every refresh.</summary>
public sealed class BannerAdEvents
{
    public GameEvent<AdInfo> OnAdLoaded { get; } = new();

    public GameEvent<AdError> OnAdLoadFailed { get; } = new();

    public GameEvent<AdInfo> OnAdClicked { get; } = new();

    public GameEvent<AdInfo> OnAdRevenuePaid { get; } = new();
}
