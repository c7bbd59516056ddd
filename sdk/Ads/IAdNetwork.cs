using Engine;

namespace Sdk.Ads;

/// <summary>
/// The ad-mediation network: interstitials, rewarded videos and banners, user consent, and
/// impression revenue. Every operation returns at once; outcomes arrive through the callbacks, on
/// the main thread, on a later frame. Ad units are named by id; a kind whose unit was never loaded
/// is simply not ready. Main thread only.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Raised once when initialisation has finished, with what the network knows of the user.</summary>
    GameEvent<AdNetworkConfiguration> OnSdkInitialized { get; }

    bool IsInitialized { get; }

    /// <summary>The current configuration (<see cref="AdNetworkConfiguration.NotInitialized"/> before initialisation).</summary>
    AdNetworkConfiguration Configuration { get; }

    void SetSdkKey(string sdkKey);

    /// <summary>Starts initialisation; a second call does nothing.</summary>
    void InitializeSdk();

    /// <summary>Tells the network whether the user has consented to personalised advertising.</summary>
    void SetHasUserConsent(bool hasUserConsent);

    FullScreenAdEvents Interstitial { get; }

    /// <summary>Loads an interstitial for the unit; ignored while one is loading or ready.</summary>
    void LoadInterstitial(string adUnitId);

    /// <summary>True from a successful load until the interstitial is shown.</summary>
    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null);

    RewardedAdEvents Rewarded { get; }

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null);

    BannerAdEvents Banner { get; }

    /// <summary>Creates the banner view of the unit, hidden; it loads and refreshes by itself.</summary>
    void CreateBanner(string adUnitId, BannerPosition position);

    void SetBannerBackgroundColor(string adUnitId, float red, float green, float blue, float alpha);

    void UpdateBannerPosition(string adUnitId, BannerPosition position);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    /// <summary>The callbacks of medium rectangles (300x250 views); the game places none yet, but their paid impressions are reported like the other formats'.</summary>
    BannerAdEvents MRec { get; }
}
