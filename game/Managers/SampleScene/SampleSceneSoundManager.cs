using System.Globalization;
using Engine;
using ru.tavrin.core;
using ru.tavrin.core.Managers;
using ru.tavrin.core.Sound;
using ru.tavrin.game.Level;

namespace ru.tavrin.game.Managers.SampleScene;

/// <summary>The coin sounds of "SampleScene": one of "Coin1" … "Coin4" at random per coin. A scene manager on the registry's object; main thread.</summary>
public sealed class SampleSceneSoundManager : BaseSceneManager, ICoinSoundPlayer
{
    public const int COIN_SOUND_COUNT = 4;
    public const string COIN_SOUND_NAME = "Coin";

    private static readonly string[] CoinSounds = MakeCoinSounds();

    public override string GetSceneName() => Scenes.SAMPLE_SCENE;

    [Resolved] private SoundManager _sound = null!;

    public void PlayCoin() => _sound.PlayOneShotUI(CoinSounds[GameRandom.Range(1, COIN_SOUND_COUNT + 1) - 1]);

    // Made once, so a coin costs no string.
    private static string[] MakeCoinSounds()
    {
        var names = new string[COIN_SOUND_COUNT];
        for (int i = 0; i < names.Length; i++) names[i] = COIN_SOUND_NAME + (i + 1).ToString(CultureInfo.InvariantCulture);
        return names;
    }
}
