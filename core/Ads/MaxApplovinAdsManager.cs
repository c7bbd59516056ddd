using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Privacy;
using Sdk;
using Sdk.Ads;

namespace ru.tavrin.core.Ads;

/// <summary>
/// The adapter over the ad-mediation network. <see cref="Init"/> starts the network; once it has
/// initialised, and (where it says a consent dialog applies) once the user has accepted the
/// privacy terms, it subscribes the network's callbacks and requests the first interstitial,
/// rewarded video and banner, and from then on keeps one advertisement of each full-screen kind
/// loaded or loading, retrying a failed load after 2^min(6, n) seconds of game time for the n-th
/// failure in a row. An empty ad unit id switches its kind off. A component on the ads manager's
/// object, alive for the run; main thread.
/// </summary>
public sealed class MaxApplovinAdsManager : BaseAdsManager
{
    private const int MAX_RETRY_POWER = 6;

    private int _interstitialRetryAttempt;
    private int _rewardedRetryAttempt;
    private bool _adPrepared;
    private BannerPlacementType _needShowBanner = BannerPlacementType.None;
    private IAdNetwork? _sdk;
    private Action? _showPrivacyAndInitialize;
    [Resolved] private StaticDataContainer _staticData = null!;
    // Added after the ads in start-up, so filled when it arrives.
    [Resolved] private PrivacyManager _privacy = null!;

    private IAdNetwork Network => _sdk ?? throw new InvalidOperationException("MaxApplovinAdsManager: Init has not run");

    private MaxApplovinParamsStaticData Settings => _staticData.AdsParams.MaxApplovin;

    private string? InterstitialId => Settings.InterstitialAdUnitId;

    private string? RewardedId => Settings.RewardedAdUnitId;

    private string? BannerId => Settings.BannerAdUnitId;

    public override void Init()
    {
        _sdk = SdkServices.Current.Get<IAdNetwork>();
        _sdk.OnSdkInitialized.AddListener(OnSdkInitialized);
        AdSettings.SetDataProcessingOptions(Array.Empty<string>());
        _sdk.SetSdkKey(Settings.SdkKey ?? "");
        _sdk.InitializeSdk();
    }

    public override bool CanShowInterstitial() => !string.IsNullOrEmpty(InterstitialId) && Network.IsInterstitialReady(InterstitialId);

    public override void ShowInterstitial()
    {
        if (string.IsNullOrEmpty(InterstitialId)) return;
        Network.ShowInterstitial(InterstitialId);
    }

    public override bool CanShowRewarded() => !string.IsNullOrEmpty(RewardedId) && Network.IsRewardedAdReady(RewardedId);

    public override void ShowRewarded()
    {
        if (string.IsNullOrEmpty(RewardedId)) return;
        Network.ShowRewardedAd(RewardedId);
    }

    public override bool CanShowBanner(BannerPlacementType placementType) => !string.IsNullOrEmpty(BannerId);

    public override void ShowBanner(BannerPlacementType placementType)
    {
        if (!_adPrepared)
        {
            _needShowBanner = placementType;
            return;
        }
        var id = BannerId;
        if (string.IsNullOrEmpty(id)) return;
        switch (placementType)
        {
            case BannerPlacementType.Top: Network.UpdateBannerPosition(id, BannerPosition.TopCenter); break;
            case BannerPlacementType.Center: Network.UpdateBannerPosition(id, BannerPosition.Centered); break;
            case BannerPlacementType.Bottom: Network.UpdateBannerPosition(id, BannerPosition.BottomCenter); break;
        }
        Network.ShowBanner(id);
        OnBannerShown.Invoke();
    }

    public override void HideBanners()
    {
        _needShowBanner = BannerPlacementType.None;
        var id = BannerId;
        if (!string.IsNullOrEmpty(id)) Network.HideBanner(id);
    }

    private void OnSdkInitialized(AdNetworkConfiguration configuration)
    {
        if (NeedToShowPrivacy()) ShowPrivacyAndInitialize();
        else Initialization();
    }

    private bool NeedToShowPrivacy() =>
        Network.Configuration.ConsentDialogState == ConsentDialogState.Applies && !Privacy.Accepted;

    private PrivacyManager Privacy => _privacy;

    private void ShowPrivacyAndInitialize()
    {
        var privacy = Privacy;
        _showPrivacyAndInitialize ??= ShowPrivacyAndInitialize;
        if (privacy.Accepted)
        {
            privacy.OnChanged.RemoveListener(_showPrivacyAndInitialize);
            Network.SetHasUserConsent(true);
            Initialization();
            return;
        }
        // Check raises OnChanged at once when consent is already given, so the listener goes on first.
        privacy.OnChanged.RemoveListener(_showPrivacyAndInitialize);
        privacy.OnChanged.AddListener(_showPrivacyAndInitialize);
        privacy.Check();
    }

    private void Initialization()
    {
        Initialized = true;
        var sdk = Network;
        sdk.Interstitial.OnAdLoaded.AddListener(OnInterstitialLoadedEvent);
        sdk.Interstitial.OnAdLoadFailed.AddListener(OnInterstitialFailedEvent);
        sdk.Interstitial.OnAdDisplayFailed.AddListener(InterstitialFailedToDisplayEvent);
        sdk.Interstitial.OnAdHidden.AddListener(OnInterstitialDismissedEvent);
        sdk.Interstitial.OnAdClicked.AddListener(OnInterstitialClickedEvent);
        sdk.Interstitial.OnAdDisplayed.AddListener(OnInterstitialDisplayedEvent);
        LoadInterstitial();

        sdk.Banner.OnAdLoaded.AddListener(OnBannerAdLoadedEvent);
        sdk.Banner.OnAdClicked.AddListener(OnBannerAdClickedEvent);
        LoadBanner();

        sdk.Rewarded.OnAdLoaded.AddListener(OnRewardedAdLoadedEvent);
        sdk.Rewarded.OnAdLoadFailed.AddListener(OnRewardedAdFailedEvent);
        sdk.Rewarded.OnAdDisplayFailed.AddListener(OnRewardedAdFailedToDisplayEvent);
        sdk.Rewarded.OnAdDisplayed.AddListener(OnRewardedAdDisplayedEvent);
        sdk.Rewarded.OnAdClicked.AddListener(OnRewardedAdClickedEvent);
        sdk.Rewarded.OnAdHidden.AddListener(OnRewardedAdDismissedEvent);
        sdk.Rewarded.OnAdReceivedReward.AddListener(OnRewardedAdReceivedRewardEvent);
        LoadRewarded();

        _adPrepared = true;
        if (_needShowBanner != BannerPlacementType.None)
        {
            ShowBanner(_needShowBanner);
            _needShowBanner = BannerPlacementType.None;
        }
    }

    private void LoadInterstitial()
    {
        var id = InterstitialId;
        if (!string.IsNullOrEmpty(id)) Network.LoadInterstitial(id);
    }

    private void LoadRewarded()
    {
        var id = RewardedId;
        if (!string.IsNullOrEmpty(id)) Network.LoadRewardedAd(id);
    }

    private void LoadBanner()
    {
        var id = BannerId;
        if (string.IsNullOrEmpty(id)) return;
        Network.CreateBanner(id, BannerPosition.BottomCenter);
        Network.SetBannerBackgroundColor(id, 1f, 1f, 1f, 1f);
    }

    /// <summary>Seconds of game time before the next load after the <paramref name="attempt"/>-th failure in a row: 2, 4, 8, 16, 32, then 64.</summary>
    public static float RetryDelay(int attempt) => (float)Math.Pow(2, Math.Min(MAX_RETRY_POWER, attempt));

    private void OnInterstitialLoadedEvent(AdInfo info)
    {
        _interstitialRetryAttempt = 0;
        InterstitialLoaded = true;
    }

    private void OnInterstitialFailedEvent(AdError error)
    {
        _interstitialRetryAttempt++;
        Invoke(nameof(LoadInterstitial), RetryDelay(_interstitialRetryAttempt));
    }

    private void InterstitialFailedToDisplayEvent(AdError error) => LoadInterstitial();

    private void OnInterstitialDismissedEvent(AdInfo info)
    {
        OnInterstitialShown.Invoke();
        LoadInterstitial();
    }

    private void OnInterstitialClickedEvent(AdInfo info) => OnInterstitialClicked.Invoke();

    private void OnInterstitialDisplayedEvent(AdInfo info)
    {
    }

    private void OnRewardedAdLoadedEvent(AdInfo info)
    {
        _rewardedRetryAttempt = 0;
        RewardedLoaded = true;
    }

    private void OnRewardedAdFailedEvent(AdError error)
    {
        _rewardedRetryAttempt++;
        Invoke(nameof(LoadRewarded), RetryDelay(_rewardedRetryAttempt));
    }

    // A video that cannot be shown ends the request as closed without reward, so a waiting caller hears an end.
    private void OnRewardedAdFailedToDisplayEvent(AdError error)
    {
        LoadRewarded();
        OnRewardedDismissed.Invoke();
    }

    private void OnRewardedAdDisplayedEvent(AdInfo info)
    {
    }

    private void OnRewardedAdClickedEvent(AdInfo info) => OnRewardedClicked.Invoke();

    private void OnRewardedAdDismissedEvent(AdInfo info)
    {
        OnRewardedDismissed.Invoke();
        LoadRewarded();
    }

    private void OnRewardedAdReceivedRewardEvent(AdReward reward)
    {
        OnRewardedShown.Invoke();
        LoadRewarded();
    }

    private void OnBannerAdLoadedEvent(AdInfo info)
    {
        BannerLoaded = true;
        OnBannerUpdated.Invoke();
    }

    private void OnBannerAdClickedEvent(AdInfo info) => OnBannerClicked.Invoke();
}
