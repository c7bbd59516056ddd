using Engine;
using ru.tavrin.core.Utils;

namespace ru.tavrin.game.Data;

/// <summary>Facts about a level object read from its coins; the root itself is never counted. Main thread.</summary>
public static class LevelStaticDataHelper
{
    public const string COIN_TAG = "Coin";

    /// <summary>A level is a bonus level exactly when some object below its root is tagged "Coin".</summary>
    public static bool IsBonus(GameObject level) => SceneObjectUtils.HasObjectsWithTag(level, COIN_TAG);

    public static int CoinsCount(GameObject level) => SceneObjectUtils.FindObjectsWithTag(level, COIN_TAG).Count;
}
