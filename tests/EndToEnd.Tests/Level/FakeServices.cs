/*
 * Writes each ad request and level report as one line of text into a shared list, so a test can
 * compare order and arguments as plain strings. EnterInto creates the object and registers it with
 * the given registry. Nothing here raises the ad events, so a test has to invoke them itself to
 * end an advertisement.
 */
using Engine;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Managers;

namespace EndToEnd.Tests.Level;

/// <summary>Stand-ins for the ad flows and the publisher's reports, entered in a run's registry: they record every call, and videos and interstitials end when the test says so.</summary>
internal sealed class FakeServices : IBaseManager, IInterstitialAds, IRewardedVideos, ILevelReports
{
    public GameEvent OnInterstitialShown { get; } = new();

    public GameEvent OnRewardedShown { get; } = new();

    public GameEvent OnRewardedFailed { get; } = new();

    /// <summary>Whether an interstitial request is taken.</summary>
    public bool InterstitialReady { get; set; }

    public List<string> Calls { get; } = new();

    /// <summary>
    /// The request is recorded before it is answered, so a refused one is listed too; requests are
    /// refused until InterstitialReady is set.
    /// </summary>
    public bool ShowInterstitial(string placement)
    {
        Calls.Add("interstitial " + placement);
        return InterstitialReady;
    }

    public void ShowRewarded(string placement) => Calls.Add("rewarded " + placement);

    /// <summary>
    /// Only the index, attempt and name are kept, as in "start 1 1 Level02"; the other arguments
    /// are dropped. Invariant formatting keeps the line the same under any culture.
    /// </summary>
    public void LevelStart(int levelIndex, int attemptsCount, string levelName, bool isRandomLevel, int levelLoopIndex, bool previousAttemptWin) =>
        Calls.Add(FormattableString.Invariant($"start {levelIndex} {attemptsCount} {levelName}"));

    public void LevelFail(int levelIndex, int attemptsCount, string levelName, bool isRandomLevel, int levelLoopIndex, bool previousAttemptWin, int progress) =>
        Calls.Add(FormattableString.Invariant($"fail {levelIndex} {attemptsCount} {levelName} {progress}"));

    public void LevelComplete(int levelIndex, int attemptsCount, string levelName, bool isRandomLevel, int levelLoopIndex, bool previousAttemptWin) =>
        Calls.Add(FormattableString.Invariant($"complete {levelIndex} {attemptsCount} {levelName}"));

    public void RateUsResult(string showReason, int rateResult) => Calls.Add(FormattableString.Invariant($"rate {showReason} {rateResult}"));

    public static FakeServices EnterInto(GameManager registry)
    {
        var fake = new FakeServices();
        registry.AddManager(fake);
        return fake;
    }
}
