using Engine;
using ru.tavrin.core.Analytics;
using ru.tavrin.core.Utils;

namespace ru.tavrin.core.Integrations;

/// <summary>
/// The publisher's reports: level starts and finishes, advertisement availability and views,
/// rate-us answers and skin unlocks become the catalogue's events, with their keys in a fixed
/// order, sent through the analytics hub. It also keeps the level clock: the seconds of play
/// between a start report and a finish report, without the time the application spent paused
/// nor the time play stood still under a pause menu.
/// Registered first among the game's managers for the whole run; main thread.
/// </summary>
public sealed class OrvikIntegrationManager : Component, IBaseManager, ILevelReports, ISkinUnlockReports
{
    public const string LEVEL_START = "level_start";
    public const string LEVEL_FINISH = "level_finish";
    public const string VIDEO_ADS_AVAILABLE = "video_ads_available";
    public const string VIDEO_ADS_STARTED = "video_ads_started";
    public const string VIDEO_ADS_WATCH = "video_ads_watch";
    public const string RATE_US = "rate_us";
    public const string SKIN_UNLOCK = "skin_unlock";

    public const string AD_TYPE_INTERSTITIAL = "interstitial";
    public const string AD_TYPE_REWARDED = "rewarded";
    public const string AD_TYPE_BANNER = "banner";

    private uint _currentLevelStartTime;
    private uint _pauseTime;
    private uint _pauseStartTime;
    private bool _paused;
    private bool _applicationPaused;
    private bool _playPaused;
    [Resolved] private AnalyticsManager _analytics = null!;

    public void LevelStart(int levelIndex, int attemptsCount, string levelName, bool isRandomLevel, int levelLoopIndex, bool previousAttemptWin)
    {
        var p = new OrderedDictionary<string, object>
        {
            { "level_number", levelIndex + 1 },
            { "level_name", levelName },
            { "level_count", attemptsCount },
            { "level_random", isRandomLevel ? 1 : 0 },
            { "previous_result", PreviousResult(previousAttemptWin) },
        };
        AddLevelLoop(p, levelLoopIndex);
        Send(LEVEL_START, p);
        RestartLevelClock();
    }

    public void LevelFail(int levelIndex, int attemptsCount, string levelName, bool isRandomLevel, int levelLoopIndex, bool previousAttemptWin, int progress) =>
        SendLevelFinish(levelIndex, attemptsCount, levelName, isRandomLevel, levelLoopIndex, previousAttemptWin, "lose", progress);

    public void LevelComplete(int levelIndex, int attemptsCount, string levelName, bool isRandomLevel, int levelLoopIndex, bool previousAttemptWin) =>
        SendLevelFinish(levelIndex, attemptsCount, levelName, isRandomLevel, levelLoopIndex, previousAttemptWin, "win", 100);

    public void LevelStart(int levelIndex)
    {
        Send(LEVEL_START, new OrderedDictionary<string, object> { { "level", levelIndex + 1 } });
        RestartLevelClock();
    }

    public void LevelFail(int levelIndex, string skinName) => SendShortLevelFinish(levelIndex, skinName, "lose", 0);

    public void LevelComplete(int levelIndex, string skinName) => SendShortLevelFinish(levelIndex, skinName, "win", 100);

    public void InterstitialAvailable(string placement) => SendAd(VIDEO_ADS_AVAILABLE, AD_TYPE_INTERSTITIAL, placement, "success");

    public void InterstitialNotAvailable(string placement) => SendAd(VIDEO_ADS_AVAILABLE, AD_TYPE_INTERSTITIAL, placement, "not_available");

    public void InterstitialShow(string placement) => SendAd(VIDEO_ADS_STARTED, AD_TYPE_INTERSTITIAL, placement, "start");

    public void InterstitialShown(string placement) => SendAd(VIDEO_ADS_WATCH, AD_TYPE_INTERSTITIAL, placement, "watched");

    public void InterstitialClicked(string placement) => SendAd(VIDEO_ADS_WATCH, AD_TYPE_INTERSTITIAL, placement, "clicked");

    public void BannerShown() => SendAd(VIDEO_ADS_WATCH, AD_TYPE_BANNER, "pre_level", "watched");

    public void RewardedAvailable(string placement) => SendAd(VIDEO_ADS_AVAILABLE, AD_TYPE_REWARDED, placement, "success");

    public void RewardedNotAvailable(string placement) => SendAd(VIDEO_ADS_AVAILABLE, AD_TYPE_REWARDED, placement, "not_available");

    public void RewardedShow(string placement) => SendAd(VIDEO_ADS_STARTED, AD_TYPE_REWARDED, placement, "start");

    public void RewardedShown(string placement) => SendAd(VIDEO_ADS_WATCH, AD_TYPE_REWARDED, placement, "watched");

    public void RewardedClicked(string placement) => SendAd(VIDEO_ADS_WATCH, AD_TYPE_REWARDED, placement, "clicked");

    public void RateUsResult(string showReason, int rateResult) => Send(RATE_US, new OrderedDictionary<string, object>
    {
        { "show_reason", showReason },
        { "rate_result", rateResult },
    });

    public void SkinUnlock(string skinType, string skinName, string unlockType) => Send(SKIN_UNLOCK, new OrderedDictionary<string, object>
    {
        { "skin_type", skinType },
        { "skin_name", skinName },
        { "unlock_type", unlockType },
    });

    /// <summary>
    /// Seconds of play since the last start report, without paused time. Never below 0: a clock set
    /// back reports 0 rather than a wrapped count of about 136 years, and a finish with no start
    /// since the last finish (a level skipped unplayed) reports 0 rather than the seconds since 1970
    /// or since the start of the level played before it.
    /// </summary>
    public uint LevelPlayTime()
    {
        if (_currentLevelStartTime == 0) return 0;
        SyncPlayPause();
        uint now = TimeUtils.EpochNow;
        long played = (long)now - _currentLevelStartTime - _pauseTime - (_paused ? PausedSinceStart(now) : 0);
        return (uint)Math.Clamp(played, 0, uint.MaxValue);
    }

    protected override void OnApplicationPause(bool paused)
    {
        _applicationPaused = paused;
        ApplyPause();
    }

    // A pause menu stops play without pausing the application: its time is no play either.
    protected override void Update() => SyncPlayPause();

    private void SyncPlayPause()
    {
        bool playPaused = EngineRuntime.HasCurrent && EngineRuntime.Current.IsPlayPaused;
        if (playPaused == _playPaused) return;
        _playPaused = playPaused;
        ApplyPause();
    }

    // Paused while the application is, or play is; a resume with no pause before it (as at start-up) counts nothing.
    private void ApplyPause()
    {
        bool paused = _applicationPaused || _playPaused;
        if (paused == _paused) return;
        uint now = TimeUtils.EpochNow;
        if (paused) _pauseStartTime = now;
        else _pauseTime = (uint)Math.Min(uint.MaxValue, (long)_pauseTime + PausedSinceStart(now));
        _paused = paused;
    }

    // The part of the current pause since the level's start (a pause that began before the start counts from it).
    private uint PausedSinceStart(uint now) => (uint)Math.Max(0L, (long)now - Math.Max(_pauseStartTime, _currentLevelStartTime));

    private void RestartLevelClock()
    {
        _currentLevelStartTime = TimeUtils.EpochNow;
        _pauseTime = 0;
    }

    private void SendLevelFinish(int levelIndex, int attemptsCount, string levelName, bool isRandomLevel, int levelLoopIndex, bool previousAttemptWin, string result, int progress)
    {
        var p = new OrderedDictionary<string, object>
        {
            { "level_number", levelIndex + 1 },
            { "level_name", levelName },
            { "level_count", attemptsCount },
            { "level_random", isRandomLevel ? 1 : 0 },
            { "result", result },
            { "time", LevelPlayTime() },
            { "previous_result", PreviousResult(previousAttemptWin) },
            { "progress", progress },
        };
        AddLevelLoop(p, levelLoopIndex);
        Send(LEVEL_FINISH, p);
        StopLevelClock();
    }

    private void SendShortLevelFinish(int levelIndex, string skinName, string result, int progress)
    {
        Send(LEVEL_FINISH, new OrderedDictionary<string, object>
        {
            { "level", levelIndex + 1 },
            { "result", result },
            { "time", LevelPlayTime() },
            { "skin_name", skinName },
            { "progress", progress },
        });
        StopLevelClock();
    }

    // A finish ends the level's time: a later finish without a start of its own (a bonus level skipped at its offer) played for none of it.
    private void StopLevelClock()
    {
        _currentLevelStartTime = 0;
        _pauseTime = 0;
    }

    private void SendAd(string eventName, string adType, string placement, string result) => Send(eventName, new OrderedDictionary<string, object>
    {
        { "ad_type", adType },
        { "placement", placement },
        { "result", result },
        { "connection", Application.InternetReachability != NetworkReachability.NotReachable ? 1 : 0 },
    });

    private static string PreviousResult(bool previousAttemptWin) => previousAttemptWin ? "win" : "lose";

    private static void AddLevelLoop(OrderedDictionary<string, object> p, int levelLoopIndex)
    {
        if (levelLoopIndex >= 0) p.Add("level_loop", levelLoopIndex + 1);
    }

    private void Send(string eventName, OrderedDictionary<string, object> p) => _analytics.SendEvent(new AnalyticsEvent(eventName, p));
}
