using Engine;
using ru.tavrin.game.Level;

namespace Game.Tests.Level;

/// <summary>Stands in for the game scene's level flow: counts finishes, raises the outcome events on demand and says whether the level is played (it is, unless a test says not).</summary>
public sealed class FakeLevelFlow : Component, ILevelFlow
{
    public GameEvent OnLevelFail { get; } = new();

    public GameEvent OnLevelWin { get; } = new();

    public int Finishes { get; private set; }

    public bool IsPlaying { get; set; } = true;

    public void OnHumanFinish() => Finishes++;
}
