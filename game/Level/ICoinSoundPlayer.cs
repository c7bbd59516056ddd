using ru.tavrin.core;

namespace ru.tavrin.game.Level;

/// <summary>The game scene's sound manager as a coin sees it: plays one of the coin sounds. Main thread.</summary>
public interface ICoinSoundPlayer : IBaseManager
{
    void PlayCoin();
}
