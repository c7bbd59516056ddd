namespace ru.tavrin.core.Data.Static;

/// <summary>
/// Settings of the ad-mediation adapter. An empty ad unit id switches that kind of advertisement
/// off. This build is an Android-like build: the read-only ids return the Android fields.
/// </summary>
public class MaxApplovinParamsStaticData
{
    public string? SdkKey;

    public string? AndroidInterstitialAdUnitId;
    public string? AndroidRewardedAdUnitId;
    public string? AndroidBannerAdUnitId;

    public string? IosInterstitialAdUnitId;
    public string? IosRewardedAdUnitId;
    public string? IosBannerAdUnitId;

    public string? InterstitialAdUnitId => AndroidInterstitialAdUnitId;

    public string? RewardedAdUnitId => AndroidRewardedAdUnitId;

    public string? BannerAdUnitId => AndroidBannerAdUnitId;
}
