using Engine;
using ru.tavrin.game.Level;

namespace Game.Tests.Level;

/// <summary>Stands in for the game scene's level flow: counts finishes and raises the outcome events on demand.</summary>
public sealed class FakeLevelFlow : Component, ILevelFlow
{
    public GameEvent OnLevelFail { get; } = new();

    public GameEvent OnLevelWin { get; } = new();

    public int Finishes { get; private set; }

    public void OnHumanFinish() => Finishes++;
}
