using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using ru.tavrin.core.Integrations;
using ru.tavrin.core.Managers;
using ru.tavrin.core.Sound;
using ru.tavrin.core.UI;
using ru.tavrin.game.Data;
using ru.tavrin.game.Level;
using ru.tavrin.game.Managers;
using ru.tavrin.game.Managers.SampleScene;
using ru.tavrin.game.Ui;

namespace ru.tavrin.game;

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
        RehearseGameScene();
        StartCoroutine(PreloadLevelTemplates());
        yield return null;
    }

    // The windows the game scene's load opens, then those of a level's play and end.
    private static readonly Type[] GameSceneWindows =
    {
        typeof(MainMenuWindow), typeof(BonusLevelWindow), typeof(GameMenuWindow), typeof(BonusGameMenuWindow),
        typeof(CompleteWindow), typeof(FailWindow), typeof(BonusLevelCompleteWindow),
    };

    // In this start-up frame, while the preloader waits for the ads: the level the game scene will
    // build first is built once and thrown away (its decoration and course copied, the static
    // geometry merged) and the game scene's windows are prepared, so the first use of all this is
    // not paid by the game scene's first load. The random sequence is left as it was.
    private void RehearseGameScene() => GameRandom.RunAndRewind(() =>
    {
        var record = GetManager<GameStaticDataContainer>().GetLevelByIndex(GetManager<GameDynamicDataContainer>().God.CurrentLevelIndex);
        var decor = LevelBuilder.BuildDecor(record);
        var level = LevelBuilder.BuildCourse(record, null);
        LevelBuilder.Merge(decor, level);
        DestroyImmediate(level);
        DestroyImmediate(decor);
        var ui = GetManager<UiManager>();
        foreach (var window in GameSceneWindows) ui.PrepareWindow(window);
        // What of each level's templates a load leaves out of its copy is worked out now, once,
        // rather than by each level's first load (and kept there as young objects until a
        // collection); the skies the levels name and the skin the player wears are read ahead.
        foreach (var other in GetManager<GameStaticDataContainer>().Levels)
        {
            LevelBuilder.Prepare(other);
            if (!string.IsNullOrEmpty(other.SkyboxMaterial)) Assets.Load<GameObject>(other.SkyboxMaterial);
        }
        _ = GetManager<GameDynamicDataContainer>().God.SkinResourceStaticData?.Template;
        // What start-up made and the run keeps (templates, pools, caches) is moved to the oldest
        // generation now, while the player waits, instead of by the first collection that a later
        // level load happens to start.
        GC.Collect();
    });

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
