using Engine;
using ru.tavrin.game.Level;

namespace Game.Tests.Level;

/// <summary>Stands in for the game scene's sound manager: counts the coin sounds asked for.</summary>
public sealed class FakeCoinSound : Component, ICoinSoundPlayer
{
    public int Played { get; private set; }

    public void PlayCoin() => Played++;
}
