namespace ru.tavrin.game.Managers;

/// <summary>
/// What the game scene's windows ask of the level flow: start, restart and replay a level, move
/// the index past it and pay a bonus level's coins, show or hide the tutorial, offer rate-us or
/// reload the scene; what the last won level paid. The flow of "SampleScene" is the one implementation; main thread.
/// </summary>
public interface IGameFlow
{
    /// <summary>What the last completed level paid (its result window flies the coins to the counter); null before any.</summary>
    IReadOnlyList<ru.tavrin.core.Data.Static.UserItemData>? LastLevelRewardPaid { get; }

    /// <summary>The start button: starts the level (or, offline, shows the no-connection notice).</summary>
    void LevelStart();

    /// <summary>The restart button of the in-game menu: the level counts as failed and the scene reloads (unless rate-us is due).</summary>
    void LevelRestart();

    /// <summary>The replay button of the bonus result: the same level again in this scene, coins collected so far kept.</summary>
    void LevelReplay();

    /// <summary>Reports the level as completed and moves the user's index past it.</summary>
    void UpdateLevelIndex();

    /// <summary>Pays the coins collected in the bonus level in the level reward's resource.</summary>
    void AddBonusLevelReward();

    void ShowTutorial();

    void HideTutorial();

    /// <summary>Opens the rate-us window and returns true when the offer is due.</summary>
    bool CheckRateUs();

    /// <summary>Reloads the game scene, which builds the level of the current index again.</summary>
    void RestartSceneForce();
}
