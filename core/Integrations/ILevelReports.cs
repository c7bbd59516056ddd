namespace ru.tavrin.core.Integrations;

/// <summary>
/// Where the level flow and the rate-us prompt report to the publisher: each start, fail and
/// completion of a level, and the answer to the prompt. Found in the registry by this interface;
/// without one nothing is reported. Main thread.
/// </summary>
public interface ILevelReports
{
    void LevelStart(int levelIndex, int attemptsCount, string levelName, bool isRandomLevel, int levelLoopIndex, bool previousAttemptWin);

    void LevelFail(int levelIndex, int attemptsCount, string levelName, bool isRandomLevel, int levelLoopIndex, bool previousAttemptWin, int progress);

    void LevelComplete(int levelIndex, int attemptsCount, string levelName, bool isRandomLevel, int levelLoopIndex, bool previousAttemptWin);

    void RateUsResult(string showReason, int rateResult);
}
