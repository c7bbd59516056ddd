using ru.tavrin.core.Data.Static;

namespace ru.tavrin.game.Data;

/// <summary>The game's parameters inside the static data. Read-only after loading.</summary>
public class GameParamsStaticData
{
    /// <summary>Level numbers counted from 1 (list position + 1) that are not repeated after the last level.</summary>
    public List<int> ExcludedLevelIndexesFromReuse = new();

    /// <summary>The currency bonus-level coins are paid in.</summary>
    public ResourceStaticData? LevelRewardResource;

    /// <summary>The chest given for every completed normal level.</summary>
    public ChestStaticData? LevelReward;

    /// <summary>Extra multiples of the level reward for a rewarded video in the complete window.</summary>
    [Engine.ValueRange(0, int.MaxValue)] public int LevelRewardExtraCount;

    /// <summary>The same for the bonus-level result window.</summary>
    [Engine.ValueRange(0, int.MaxValue)] public int BonusLevelRewardExtraCount;

    /// <summary>No interstitial while the current level index is below this.</summary>
    [Engine.ValueRange(0, int.MaxValue)] public int MinLevelIndexToShowAds = 3;

    /// <summary>Seconds after the registration time without interstitials.</summary>
    [Engine.ValueRange(0, int.MaxValue)] public int InterstitialFirstSessionDelay = 30;

    /// <summary>No rate-us window while the current level index is below this.</summary>
    [Engine.ValueRange(0, int.MaxValue)] public int MinLevelIndexToShowRateUs = 2;

    /// <summary>Seconds from a win to the next rate-us offer.</summary>
    [Engine.ValueRange(0, int.MaxValue)] public int RateUsDelay = 86400;
}
