using ru.tavrin.core;
using ru.tavrin.core.UI;
using ru.tavrin.game.Data;
using ru.tavrin.game.Managers;

namespace ru.tavrin.game.Ui;

/// <summary>
/// A window of the game scene: uses the level flow, the data and the game parameters (filled by
/// the registry when the window is made), shows and hides its named parts, and has the continue step of the level's windows
/// (rate-us when due, else the reload that starts the next attempt, then close). Main thread.
/// </summary>
public abstract class GameWindow : BaseWindow
{
    [Resolved] private IGameFlow _flow = null!;
    [Resolved] private GameDynamicDataContainer _data = null!;
    [Resolved] private GameStaticDataContainer _statics = null!;

    protected IGameFlow Flow => _flow;

    protected GameDynamicDataContainer Data => _data;

    protected GameStaticDataContainer Statics => _statics;

    protected GameParamsStaticData GameParams => _statics.GameParams;

    /// <summary>Rate-us when it is due, else reload the scene; then close this window.</summary>
    protected void ContinueStep()
    {
        var flow = Flow;
        if (!flow.CheckRateUs()) flow.RestartSceneForce();
        Close();
    }

    /// <summary>Opens the settings over play as its pause menu (play stands still while it is open).</summary>
    protected void OpenPauseMenu()
    {
        if (!WindowManager.HasWindow<SettingsWindow>()) WindowManager.OpenWindow<SettingsWindow>();
    }

    protected void SetActive(string name, bool active) => WindowParts.Object(GameObject, name).SetActive(active);
}
