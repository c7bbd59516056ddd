using System.Globalization;
using Engine;
using Engine.Diagnostics;
using ru.tavrin.core.Ads;
using ru.tavrin.core.Data.Static;

namespace ru.tavrin.core.Managers;

/// <summary>
/// Manager of the first scene: holds the application in "Preloader" until the ads manager reports
/// itself initialised, then until the three kinds of advertisement have loaded or
/// <c>PreloaderParams.WaitingTime</c> seconds of game time have passed, and then switches to the
/// game scene. The wait for initialisation has no limit of its own. A registered manager, alive
/// for the run, working while "Preloader" is loaded; main thread.
/// </summary>
public sealed class PreloaderSceneManager : BaseSceneManager
{
    private Action? _checkAdsInitialized;
    private Action? _checkAdsLoaded;
    private float _waitStart;
    private float _waitingTime;
    [Resolved] private AdsManager _ads = null!;
    [Resolved] private StaticDataContainer _staticData = null!;
    [Resolved] private ScenesManager _scenes = null!;

    /// <summary>How far the wait has come, 0 to 1: initialisation is the first half, the loads and the waiting time the second.</summary>
    public float Progress
    {
        get
        {
            if (!_inited) return 1f;
            var ads = Ads;
            if (!ads.Initialized) return 0.1f;
            float loaded = ((ads.BannerLoaded ? 1 : 0) + (ads.InterstitialLoaded ? 1 : 0) + (ads.RewardedLoaded ? 1 : 0)) / 3f;
            float waited = _waitingTime > 0f ? Math.Clamp((Time.GameTime - _waitStart) / _waitingTime, 0f, 1f) : 1f;
            return 0.5f + 0.5f * Math.Max(loaded, waited);
        }
    }

    public override string GetSceneName() => Scenes.PRELOADER;

    public override void Init()
    {
        Ads.OnInitialized.AddListener(_checkAdsInitialized ??= CheckAdsInitialized);
        CheckAdsInitialized();
    }

    public override void Release()
    {
        var ads = Ads;
        if (_checkAdsInitialized != null) ads.OnInitialized.RemoveListener(_checkAdsInitialized);
        RemoveLoadedListeners(ads);
        CancelInvoke(nameof(Complete));
    }

    public void CheckAdsInitialized()
    {
        var ads = Ads;
        if (!ads.Initialized) return;
        ads.OnInitialized.RemoveListener(_checkAdsInitialized!);
        _checkAdsLoaded ??= CheckAdsLoaded;
        RemoveLoadedListeners(ads);
        ads.OnBannerLoaded.AddListener(_checkAdsLoaded);
        ads.OnInterstitialLoaded.AddListener(_checkAdsLoaded);
        ads.OnRewardedLoaded.AddListener(_checkAdsLoaded);
        _waitingTime = _staticData.PreloaderParams.WaitingTime;
        _waitStart = Time.GameTime;
        Invoke(nameof(Complete), _waitingTime);
        CheckAdsLoaded();
    }

    public void CheckAdsLoaded()
    {
        var ads = Ads;
        if (!ads.BannerLoaded || !ads.InterstitialLoaded || !ads.RewardedLoaded) return;
        RemoveLoadedListeners(ads);
        CancelInvoke(nameof(Complete));
        Complete();
    }

    public void Complete()
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"PreloaderSceneManager: going on to the game at game time {Time.GameTime:0.##} s, {Time.GameTime - _waitStart:0.##} s after the ads initialised"));
        _scenes.SwitchToScene(Scenes.SAMPLE_SCENE, false);
    }

    private void RemoveLoadedListeners(AdsManager ads)
    {
        if (_checkAdsLoaded == null) return;
        ads.OnBannerLoaded.RemoveListener(_checkAdsLoaded);
        ads.OnInterstitialLoaded.RemoveListener(_checkAdsLoaded);
        ads.OnRewardedLoaded.RemoveListener(_checkAdsLoaded);
    }

    private AdsManager Ads => _ads;
}
