using Engine;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Utils;
using Sdk;

namespace ru.tavrin.core.Ads;

/// <summary>
/// The one place the game asks for advertisements: owns the ad network adapters, applies the
/// interstitial pacing (no interstitial before <c>InterstitialStartSessionDelay</c> seconds after
/// start, nor within <c>InterstitialInterval</c> seconds of the last one hidden, or of the last
/// reward when <c>ResetInterstitialShowTimeOnRewarded</c> is set; both bounds inclusive, epoch
/// seconds, read from the static data at every call), shows through the first ready adapter, and
/// raises the adapters' events as its own (<see cref="AdEventHub"/>). The adapters are those the app
/// chose (<see cref="AdNetworks"/>, installed with the outside services), made when the facade
/// wakes. A registered manager on the registry's object, alive for the run; main thread.
/// </summary>
public sealed class AdsManager : AdEventHub, IBaseManager
{
    private uint _lastInterstitialShowTime;
    private uint _sessionStartTime;
    private readonly List<BaseAdsManager> _managers = new();

    /// <summary>The adapters, in the order they are asked.</summary>
    public IReadOnlyList<BaseAdsManager> Managers => _managers;

    public bool Initialized => All(static m => m.Initialized);

    public bool BannerLoaded => All(static m => m.BannerLoaded);

    public bool InterstitialLoaded => All(static m => m.InterstitialLoaded);

    public bool RewardedLoaded => All(static m => m.RewardedLoaded);

    protected override void Awake()
    {
        _sessionStartTime = TimeUtils.EpochNow;
        foreach (var create in SdkServices.Current.Get<AdNetworks>().Adapters) _managers.Add(create(GameObject));
        foreach (var manager in _managers)
        {
            // The facade is initialised once every adapter is. A reward restarts the interstitial
            // interval (when the static data says so) before the facade's listeners hear of it; a
            // shown interstitial restarts it after they have.
            manager.OnInitialized.AddListener(OnBaseInitialized);
            manager.OnRewardedShown.AddListener(OnBaseRewardedShown);
            RaiseEventsOf(manager, except: manager.OnInitialized);
            manager.OnInterstitialShown.AddListener(OnBaseInterstitialShown);
            manager.Init();
        }
    }

    /// <summary>Creates an adapter of type <typeparamref name="T"/> on this object and appends it to the list; it is neither relayed nor started.</summary>
    public T AddManager<T>() where T : BaseAdsManager, new()
    {
        var manager = GameObject.AddComponent<T>();
        _managers.Add(manager);
        return manager;
    }

    /// <summary>The pacing test: past the start delay and the interval since the last interstitial (or reward), both bounds inclusive.</summary>
    public bool CanRequestInterstitial()
    {
        var ads = Params;
        uint now = TimeUtils.EpochNow;
        // The bounds are summed without wrapping: a delay or interval near the top of the range (a way to switch
        // interstitials off) holds them back instead of wrapping round to a bound in the past.
        if (now < (long)_sessionStartTime + ads.InterstitialStartSessionDelay) return false;
        return now >= (long)_lastInterstitialShowTime + ads.InterstitialInterval;
    }

    public bool CanShowInterstitial()
    {
        if (!CanRequestInterstitial()) return false;
        return FirstReadyInterstitial() != null;
    }

    public bool ShowInterstitial()
    {
        if (!CanShowInterstitial()) return false;
        var manager = FirstReadyInterstitial();
        if (manager == null) return false;
        manager.ShowInterstitial();
        return true;
    }

    public bool CanShowRewarded() => FirstReadyRewarded() != null;

    public bool ShowRewarded()
    {
        var manager = FirstReadyRewarded();
        if (manager == null) return false;
        manager.ShowRewarded();
        return true;
    }

    public bool CanShowBanner(BannerPlacementType placementType) => FirstBanner(placementType) != null;

    public bool ShowBanner(BannerPlacementType placementType)
    {
        var manager = FirstBanner(placementType);
        if (manager == null) return false;
        manager.ShowBanner(placementType);
        return true;
    }

    public void HideBanners()
    {
        foreach (var manager in _managers) manager.HideBanners();
    }

    [Resolved] private StaticDataContainer _staticData = null!;

    private AdsParamsStaticData Params => _staticData.AdsParams;

    private bool All(Func<BaseAdsManager, bool> flag)
    {
        foreach (var manager in _managers)
            if (!flag(manager)) return false;
        return true;
    }

    private BaseAdsManager? FirstReadyInterstitial() => First(static m => m.CanShowInterstitial());

    private BaseAdsManager? FirstReadyRewarded() => First(static m => m.CanShowRewarded());

    private BaseAdsManager? First(Func<BaseAdsManager, bool> ready)
    {
        foreach (var manager in _managers)
            if (ready(manager)) return manager;
        return null;
    }

    private BaseAdsManager? FirstBanner(BannerPlacementType placementType)
    {
        foreach (var manager in _managers)
            if (manager.CanShowBanner(placementType)) return manager;
        return null;
    }

    private void OnBaseInitialized()
    {
        if (Initialized) OnInitialized.Invoke();
    }

    private void OnBaseInterstitialShown() => _lastInterstitialShowTime = TimeUtils.EpochNow;

    private void OnBaseRewardedShown()
    {
        if (Params.ResetInterstitialShowTimeOnRewarded) _lastInterstitialShowTime = TimeUtils.EpochNow;
    }
}
