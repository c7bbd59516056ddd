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
        StartCoroutine(PreloadLevelTemplates());
        yield return null;
    }

    // The level templates are read one a frame while the preloader waits for the ads, so a level
    // load only copies an already-read template; once the game scene is up, the rest load on demand.
    private IEnumerator PreloadLevelTemplates()
    {
        var levels = GetManager<GameStaticDataContainer>().Levels;
        for (int i = 0; i < levels.Count; i++)
        {
            yield return null;
            if (SceneManager.GetActiveScene().Name != Scenes.PRELOADER) yield break;
            _ = levels[i].Template;
        }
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
        AddManager<SpectatorLookPool>();
        AddManager<SampleSceneManager>();
        AddManager<SampleSceneSoundManager>();
        AddManager<RewardedManager>();
        AddManager<InterstitialManager>();
        AddManager<FreeMoneyManager>();
    }
}
