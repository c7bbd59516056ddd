using Engine;
using ru.tavrin.core;

namespace ru.tavrin.game.Level;

/// <summary>
/// What the objects of a level need from the game scene's level flow: the finish reports the
/// character's arrival, spectators listen to the outcome. The level flow is a manager of the
/// registry and outlives the scene, so its events outlive the listeners of a destroyed level
/// (those are skipped). Main thread.
/// </summary>
public interface ILevelFlow : IBaseManager
{
    /// <summary>Raised when a normal level is lost.</summary>
    GameEvent OnLevelFail { get; }

    /// <summary>Raised when a level is won.</summary>
    GameEvent OnLevelWin { get; }

    /// <summary>The character reached the finish.</summary>
    void OnHumanFinish();

    /// <summary>The character has been started (or replayed) and the level has not ended yet.</summary>
    bool IsPlaying { get; }
}
