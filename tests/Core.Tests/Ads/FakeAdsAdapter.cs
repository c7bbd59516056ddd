/*
 * Stands in for an advertising adapter in facade tests: the test sets the readiness fields, the
 * facade reads them through the overrides, and the counters show which adapter was chosen. Showing
 * only counts; it neither clears readiness nor raises an event.
 */
using ru.tavrin.core.Ads;

namespace Core.Tests.Ads;

/// <summary>An adapter whose readiness a test sets, and which counts what it was told.</summary>
public sealed class FakeAdsAdapter : BaseAdsManager
{
    public bool InterstitialReady;
    public bool RewardedReady;
    public bool BannerAccepted;
    public int InterstitialShows;
    public int RewardedShows;
    public int BannerShows;
    public int Hides;

    public override bool CanShowInterstitial() => InterstitialReady;

    public override void ShowInterstitial() => InterstitialShows++;

    public override bool CanShowRewarded() => RewardedReady;

    public override void ShowRewarded() => RewardedShows++;

    public override bool CanShowBanner(BannerPlacementType placementType) => BannerAccepted;

    public override void ShowBanner(BannerPlacementType placementType) => BannerShows++;

    public override void HideBanners() => Hides++;

    /// <summary>
    /// Goes through the inherited properties, so the base class decides whether a change is kept
    /// and announced.
    /// </summary>
    public void Report(bool initialized, bool interstitialLoaded)
    {
        Initialized = initialized;
        InterstitialLoaded = interstitialLoaded;
    }
}
