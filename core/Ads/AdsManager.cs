using Engine;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Utils;

namespace ru.tavrin.core.Ads;

/// <summary>
/// The one place the game asks for advertisements: owns the ad network adapters, applies the
/// interstitial pacing (no interstitial before <c>InterstitialStartSessionDelay</c> seconds after
/// start, nor within <c>InterstitialInterval</c> seconds of the last one hidden, or of the last
/// reward when <c>ResetInterstitialShowTimeOnRewarded</c> is set; both bounds inclusive, epoch
/// seconds, read from the static data at every call), shows through the first ready adapter, and
/// relays the adapters' events under its own. A registered manager on the registry's object,
/// alive for the run; main thread.
/// </summary>
public sealed class AdsManager : Component, IBaseManager
{
    private uint _lastInterstitialShowTime;
    private uint _sessionStartTime;
    private readonly List<BaseAdsManager> _managers = new();

    public GameEvent OnInitialized { get; } = new();

    public GameEvent OnInterstitialShown { get; } = new();

    public GameEvent OnInterstitialLoaded { get; } = new();

    public GameEvent OnInterstitialClicked { get; } = new();

    public GameEvent OnRewardedShown { get; } = new();

    public GameEvent OnRewardedDismissed { get; } = new();

    public GameEvent OnRewardedLoaded { get; } = new();

    public GameEvent OnRewardedClicked { get; } = new();

    public GameEvent OnBannerShown { get; } = new();

    public GameEvent OnBannerLoaded { get; } = new();

    public GameEvent OnBannerUpdated { get; } = new();

    public GameEvent OnBannerClicked { get; } = new();

    /// <summary>The adapters, in the order they are asked.</summary>
    public IReadOnlyList<BaseAdsManager> Managers => _managers;

    public bool Initialized => All(static m => m.Initialized);

    public bool BannerLoaded => All(static m => m.BannerLoaded);

    public bool InterstitialLoaded => All(static m => m.InterstitialLoaded);

    public bool RewardedLoaded => All(static m => m.RewardedLoaded);

    protected override void Awake()
    {
        _sessionStartTime = TimeUtils.EpochNow;
        _managers.Add(CreateAdapter<MaxApplovinAdsManager>());
        foreach (var manager in _managers)
        {
            manager.OnInitialized.AddListener(OnBaseInitialized);
            manager.OnRewardedShown.AddListener(OnBaseRewardedShown);
            manager.OnRewardedDismissed.AddListener(OnBaseRewardedDismissed);
            manager.OnRewardedLoaded.AddListener(OnBaseRewardedLoaded);
            manager.OnRewardedClicked.AddListener(OnBaseRewardedClicked);
            manager.OnInterstitialShown.AddListener(OnBaseInterstitialShown);
            manager.OnInterstitialLoaded.AddListener(OnBaseInterstitialLoaded);
            manager.OnInterstitialClicked.AddListener(OnBaseInterstitialClicked);
            manager.OnBannerShown.AddListener(OnBaseBannerShown);
            manager.OnBannerLoaded.AddListener(OnBaseBannerLoaded);
            manager.OnBannerUpdated.AddListener(OnBaseBannerUpdated);
            manager.OnBannerClicked.AddListener(OnBaseBannerClicked);
            manager.Init();
        }
    }

    /// <summary>Creates an adapter of type <typeparamref name="T"/> on this object and appends it to the list; it is neither relayed nor started.</summary>
    public T AddManager<T>() where T : BaseAdsManager, new()
    {
        var manager = CreateAdapter<T>();
        _managers.Add(manager);
        return manager;
    }

    /// <summary>The pacing test: past the start delay and the interval since the last interstitial (or reward), both bounds inclusive.</summary>
    public bool CanRequestInterstitial()
    {
        var ads = Params;
        uint now = TimeUtils.EpochNow;
        if (now < unchecked(_sessionStartTime + ads.InterstitialStartSessionDelay)) return false;
        return now >= unchecked(_lastInterstitialShowTime + ads.InterstitialInterval);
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

    private T CreateAdapter<T>() where T : BaseAdsManager, new() => GameObject.AddComponent<T>();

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

    private void OnBaseInterstitialShown()
    {
        OnInterstitialShown.Invoke();
        _lastInterstitialShowTime = TimeUtils.EpochNow;
    }

    private void OnBaseRewardedShown()
    {
        if (Params.ResetInterstitialShowTimeOnRewarded) _lastInterstitialShowTime = TimeUtils.EpochNow;
        OnRewardedShown.Invoke();
    }

    private void OnBaseInterstitialLoaded() => OnInterstitialLoaded.Invoke();

    private void OnBaseInterstitialClicked() => OnInterstitialClicked.Invoke();

    private void OnBaseRewardedDismissed() => OnRewardedDismissed.Invoke();

    private void OnBaseRewardedLoaded() => OnRewardedLoaded.Invoke();

    private void OnBaseRewardedClicked() => OnRewardedClicked.Invoke();

    private void OnBaseBannerShown() => OnBannerShown.Invoke();

    private void OnBaseBannerLoaded() => OnBannerLoaded.Invoke();

    private void OnBaseBannerUpdated() => OnBannerUpdated.Invoke();

    private void OnBaseBannerClicked() => OnBannerClicked.Invoke();
}
