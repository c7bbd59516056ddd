using Engine;

namespace ru.tavrin.core.Ads;

/// <summary>
/// Base of the ad network adapters that <see cref="AdsManager"/> owns: the events it raises (those
/// of <see cref="AdEventHub"/>) and four latched flags. Each flag goes from false to true once and
/// raises its event then; setting the value it already has does nothing, and nothing sets it back
/// (a shown advertisement does not clear it). The operations do nothing here; an adapter overrides them. A component on the ads
/// manager's object, alive for the run; main thread.
/// </summary>
public class BaseAdsManager : AdEventHub
{
    private bool _initialized;
    private bool _bannerLoaded;
    private bool _interstitialLoaded;
    private bool _rewardedLoaded;

    public bool Initialized
    {
        get => _initialized;
        protected set => Latch(ref _initialized, value, OnInitialized);
    }

    public bool BannerLoaded
    {
        get => _bannerLoaded;
        protected set => Latch(ref _bannerLoaded, value, OnBannerLoaded);
    }

    public bool InterstitialLoaded
    {
        get => _interstitialLoaded;
        protected set => Latch(ref _interstitialLoaded, value, OnInterstitialLoaded);
    }

    public bool RewardedLoaded
    {
        get => _rewardedLoaded;
        protected set => Latch(ref _rewardedLoaded, value, OnRewardedLoaded);
    }

    public virtual void Init()
    {
    }

    public virtual bool CanShowInterstitial() => false;

    public virtual void ShowInterstitial()
    {
    }

    public virtual bool CanShowRewarded() => false;

    public virtual void ShowRewarded()
    {
    }

    public virtual bool CanShowBanner(BannerPlacementType placementType) => false;

    public virtual void ShowBanner(BannerPlacementType placementType)
    {
    }

    public virtual void HideBanners()
    {
    }

    private static void Latch(ref bool flag, bool value, GameEvent changed)
    {
        // Once up a flag stays up: a shown or expired advertisement does not take it down.
        if (flag || !value) return;
        flag = true;
        changed.Invoke();
    }
}
