namespace Sdk.Ads;

/// <summary>
/// How the desktop ad network behaves: how long it takes to initialise and to load, how often a
/// load finds no advertisement, what it reports about consent, how long its advertisements run
/// and what an impression pays. Times are seconds of real time. The defaults live in the static
/// data; command-line flags override them. Read when the stand-in is made.
/// </summary>
public sealed class AdNetworkStandInSettings
{
    [Engine.ValueRange(0, float.MaxValue)] public float InitDelay = 1.5f;

    /// <summary>What initialisation reports: by default a consent dialog applies, as it would for a player in the EU.</summary>
    public ConsentDialogState ConsentDialog = ConsentDialogState.Applies;

    public string CountryCode = "DE";

    [Engine.ValueRange(0, float.MaxValue)] public float LoadLatencyMin = 0.4f;

    [Engine.ValueRange(0, float.MaxValue)] public float LoadLatencyMax = 1.6f;

    /// <summary>Chance (0 to 1) that a load finds no advertisement.</summary>
    [Engine.ValueRange(0, 1)] public float FailureRate = 0.1f;

    /// <summary>Seconds an interstitial runs before its close button appears.</summary>
    [Engine.ValueRange(0, float.MaxValue)] public float InterstitialSeconds = 5f;

    /// <summary>Seconds a rewarded video runs before its reward is due.</summary>
    [Engine.ValueRange(0, float.MaxValue)] public float RewardedSeconds = 15f;

    /// <summary>Seconds between a shown banner's refreshes (each one a new load and impression).</summary>
    [Engine.ValueRange(0, float.MaxValue)] public float BannerRefreshSeconds = 30f;

    /// <summary>False: banners never load (no fill), so the kind stays not loaded.</summary>
    public bool BannerFills = true;

    public double InterstitialRevenue = 0.012;

    public double RewardedRevenue = 0.025;

    public double BannerRevenue = 0.0008;

    /// <summary>The next this many loads of the kind fail, whatever the failure rate.</summary>
    [Engine.ValueRange(0, int.MaxValue)] public int ForcedInterstitialLoadFailures;

    [Engine.ValueRange(0, int.MaxValue)] public int ForcedRewardedLoadFailures;

    [Engine.ValueRange(0, int.MaxValue)] public int ForcedBannerLoadFailures;

    /// <summary>The next this many shows of the kind fail to display.</summary>
    [Engine.ValueRange(0, int.MaxValue)] public int ForcedInterstitialDisplayFailures;

    [Engine.ValueRange(0, int.MaxValue)] public int ForcedRewardedDisplayFailures;

    /// <summary>Seed of the stand-in's own random numbers (kept apart from the game's, so ads never change a level's randomness).</summary>
    public int Seed = 1;

    public AdNetworkStandInSettings Clone() => (AdNetworkStandInSettings)MemberwiseClone();
}
