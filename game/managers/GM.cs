using System.Collections;
using Engine;
using ru.tavrin.core.Integrations;
using ru.tavrin.core.Managers;
using ru.tavrin.core.Sound;
using ru.tavrin.game.Data;
using ru.tavrin.game.Managers.SampleScene;

namespace ru.tavrin.game.Managers;

/// <summary>
/// The game's registry: the framework's start-up, then the game's own managers. It sits on the one
/// object of the "Preloader" scene; its creation starts everything.
/// </summary>
public sealed class GM : GameManager<GameStaticDataContainer, GameDynamicDataContainer>
{
    protected override IEnumerator Instantiate()
    {
        yield return base.Instantiate();
        AddGameManagers();
        Time.TargetFrameRate = 60;
        GetManager<SoundManager>().SetMusicVolume(0.25f);
        yield return null;
    }

    /// <summary>The game's managers, in start-up order.</summary>
    private void AddGameManagers()
    {
        AddManager<OrvikIntegrationManager>();
        AddManager<OrvikApplovinRevenueFirebaseManager>();
        AddManager<SoundManager>();
        AddManager<SlowMotionManager>();
        AddManager<SampleSceneCameraManager>();
        AddManager<SkinManager>();
        AddManager<RateUsManager>();
        AddManager<SampleSceneManager>();
        AddManager<SampleSceneSoundManager>();
        AddManager<RewardedManager>();
        AddManager<InterstitialManager>();
        AddManager<FreeMoneyManager>();
    }
}
