namespace ru.tavrin.core.Data.Static;

/// <summary>Pacing of advertisements and the ad-mediation settings. Read-only after loading.</summary>
public class AdsParamsStaticData
{
    /// <summary>Minimum seconds from the last interstitial (or reward) to the next interstitial request.</summary>
    public uint InterstitialInterval;

    /// <summary>No interstitial until this many seconds after application start.</summary>
    public uint InterstitialStartSessionDelay;

    /// <summary>When true, a rewarded video's reward restarts the interstitial interval.</summary>
    public bool ResetInterstitialShowTimeOnRewarded;

    public MaxApplovinParamsStaticData MaxApplovin = new();
}
