using ru.tavrin.core.Utils;
using ru.tavrin.game.Ui;

namespace ru.tavrin.game.Managers.SampleScene;

// After a level's end: the game's interstitial gate, the result window it opens after the
// advertisement (or at once), and the rate-us offer before a reload.
public sealed partial class SampleSceneManager
{
    /// <summary>
    /// The game's own gate before the ads' pacing: far enough into the levels and long enough after the
    /// registration. A registration later than now was stamped by an earlier run whose clock was ahead
    /// (the clock has been set back since): the delay after it is over, rather than holding every
    /// interstitial back until the clock reaches that time again, months or years later.
    /// </summary>
    public bool CanShowInterstitial()
    {
        var parameters = Statics.GameParams;
        uint now = TimeUtils.EpochNow, registered = God.Statistics.RegistrationTime;
        return God.CurrentLevelIndex >= parameters.MinLevelIndexToShowAds
            && (now < registered || now >= (long)registered + parameters.InterstitialFirstSessionDelay);
    }

    private bool CheckInterstitial(out IInterstitialAds? ads)
    {
        ads = null;
        if (!CanShowInterstitial()) return false;
        ads = _interstitials;
        return ads.ShowInterstitial(PRE_LEVEL_PLACEMENT);
    }

    private void CheckInterstitialThenOpen(Type window)
    {
        if (CheckInterstitial(out var ads))
        {
            _windowAfterInterstitial = window;
            _waitingInterstitial = ads;
            ads!.OnInterstitialShown.AddListener(_onInterstitialShown ??= OnInterstitialShown);
            return;
        }
        OpenResultWindow(window);
    }

    private void OnInterstitialShown()
    {
        var window = _windowAfterInterstitial;
        StopWaitingForInterstitial();
        if (window != null) OpenResultWindow(window);
    }

    private void StopWaitingForInterstitial()
    {
        if (_waitingInterstitial != null && _onInterstitialShown != null) _waitingInterstitial.OnInterstitialShown.RemoveListener(_onInterstitialShown);
        _waitingInterstitial = null;
        _windowAfterInterstitial = null;
    }

    private void OpenResultWindow(Type window)
    {
        Ui.OpenWindow(window);
        var temp = Data.Temp;
        bool won = window == typeof(CompleteWindow) || (window == typeof(BonusLevelCompleteWindow) && temp.LastBonusLevelCollectedCoinsCount >= temp.LastBonusLevelCoinsCount);
        OnLevelResult.Invoke(won);
    }

    /// <summary>Opens the rate-us window and returns true when the offer is due.</summary>
    public bool CheckRateUs()
    {
        var god = God;
        uint now = TimeUtils.EpochNow;
        god.RateUsShowTime = RateUsManager.Rescheduled(god.RateUsShowTime, now, Statics.GameParams.RateUsDelay);
        if (!RateUsManager.IsDue(god.RateUsShowTime, god.CurrentLevelIndex, Statics.GameParams.MinLevelIndexToShowRateUs, now)) return false;
        Ui.OpenWindow<RateUsWindow>();
        return true;
    }
}
