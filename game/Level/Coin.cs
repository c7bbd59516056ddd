using Engine;
using Engine.Physics;
using ru.tavrin.core;
using ru.tavrin.game.Data;

namespace ru.tavrin.game.Level;

/// <summary>
/// A coin of a bonus level: a trigger volume tagged "Coin". Anything entering it while the level is
/// played collects it once: the unsaved collected-coins count goes up, a coin sound plays and the
/// coin is gone. Once the level has ended (the character's body still flies on under physics) a coin
/// is no longer collected: the level's outcome was decided on the count at its end, and the result
/// window and a replay go by that count. Lives inside the level object; main thread (trigger callbacks
/// after a physics step).
/// </summary>
public sealed class Coin : Component
{
    [Resolved] private GameDynamicDataContainer _data = null!;
    [Resolved] private ICoinSoundPlayer _sound = null!;
    // A scene without a level flow (a gallery, a test rig) collects on every entry.
    [Resolved] private ILevelFlow? _flow = null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_flow != null && !_flow.IsPlaying) return;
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
