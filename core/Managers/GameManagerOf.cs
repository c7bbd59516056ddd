using System.Collections;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Privacy;

namespace ru.tavrin.core.Managers;

/// <summary>
/// The framework's registry over the game's two data containers: its start-up routine adds the
/// framework's managers in their fixed order, each able to rely on those created before it.
/// </summary>
public class GameManager<TStaticData, TDynamicData> : GameManager
    where TStaticData : StaticDataContainer
    where TDynamicData : DynamicDataContainer, new()
{
    protected override bool ChecksDependencies => true;

    protected override IEnumerator Instantiate()
    {
        AddManagersOnObject();
        Engine.Tweening.Tween.Init(recycle: false, safeMode: true, logErrorsOnly: true);
        AddFrameworkManagers();
        yield return null;
    }

    /// <summary>The framework's managers, in start-up order.</summary>
    protected virtual void AddFrameworkManagers()
    {
        AddManager<RoutineManager>();
        AddManager<LocalizationManager>();
        AddManager(StaticDataContainer.Load<TStaticData>("StaticData"));
        AddManager<EngineServicesManager>();
        AddManager<Ads.AdsManager>();
        AddManager<Analytics.AnalyticsManager>();
        AddManager<UI.UiManager>();
        AddManager<ChestsManager>();
        AddManager(new TDynamicData());
        AddManager<ServerManager>(); // loads the user's data at its creation
        AddManager<ScenesManager>();
        AddManager<VibroManager>();
        AddManager<PrivacyManager>();
        AddManager<PreloaderSceneManager>();
    }
}
