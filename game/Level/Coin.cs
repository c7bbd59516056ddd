using Engine;
using Engine.Physics;
using ru.tavrin.core;
using ru.tavrin.game.Data;

namespace ru.tavrin.game.Level;

/// <summary>
/// A coin of a bonus level: a trigger volume tagged "Coin". Anything entering it collects it once:
/// the unsaved collected-coins count goes up, a coin sound plays and the coin is gone. Lives inside
/// the level object; main thread (trigger callbacks after a physics step).
/// </summary>
public sealed class Coin : Component
{
    [Resolved] private GameDynamicDataContainer _data = null!;
    [Resolved] private ICoinSoundPlayer _sound = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        // The coin is deactivated by the first entry, so further entries of the same step never reach it.
        _data.Temp.LastBonusLevelCollectedCoinsCount += 1;
        PickUp();
    }

    public void PickUp()
    {
        GameObject.SetActive(false);
        _sound.PlayCoin();
        Destroy(GameObject);
    }
}
