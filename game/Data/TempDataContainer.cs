using Engine;

namespace ru.tavrin.game.Data;

/// <summary>
/// Values that live only while the application runs: progress and coins of the current level. Created
/// with the dynamic container, never saved; the level flow resets them when it builds a level. Main thread.
/// </summary>
public class TempDataContainer
{
    private int _lastBonusLevelCollectedCoinsCount;

    /// <summary>How far the character has come from the start towards the finish (0 to 1).</summary>
    public float LastLevelProgress;

    /// <summary>
    /// Whether the user's last reported attempt was won (false before any in this run): the
    /// "previous result" of the next attempt's start and finish reports.
    /// </summary>
    public bool PreviousAttemptWon;

    /// <summary>The current level has coins.</summary>
    public bool LastBonusLevel;

    public int LastBonusLevelCoinsCount;

    public GameEvent LastBonusLevelCollectedCoinsCountChanged { get; } = new();

    /// <summary>Coins collected in the current attempt; a change raises <see cref="LastBonusLevelCollectedCoinsCountChanged"/>.</summary>
    public int LastBonusLevelCollectedCoinsCount
    {
        get => _lastBonusLevelCollectedCoinsCount;
        set
        {
            if (value == _lastBonusLevelCollectedCoinsCount) return;
            _lastBonusLevelCollectedCoinsCount = value;
            LastBonusLevelCollectedCoinsCountChanged.Invoke();
        }
    }
}
