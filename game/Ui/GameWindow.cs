using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;
using ru.tavrin.game.Data;
using ru.tavrin.game.Managers.SampleScene;

namespace ru.tavrin.game.Ui;

/// <summary>
/// A window of the game scene: reaches the level flow, the data and the game parameters through
/// the registry, shows and hides its named parts, and has the continue step of the level's windows
/// (rate-us when due, else the reload that starts the next attempt, then close). Main thread.
/// </summary>
public abstract class GameWindow : BaseWindow
{
    protected static GameManager Registry => GameManager.instance ?? throw new InvalidOperationException("Windows open after the game's registry");

    protected static SampleSceneManager Flow => Registry.GetManager<SampleSceneManager>();

    protected static GameDynamicDataContainer Data => Registry.GetManager<GameDynamicDataContainer>();

    protected static GameParamsStaticData GameParams => Registry.GetManager<GameStaticDataContainer>().GameParams;

    /// <summary>Rate-us when it is due, else reload the scene; then close this window.</summary>
    protected void ContinueStep()
    {
        var flow = Flow;
        if (!flow.CheckRateUs()) flow.RestartSceneForce();
        Close();
    }

    protected void SetActive(string name, bool active) => WindowParts.Object(GameObject, name).SetActive(active);
}
