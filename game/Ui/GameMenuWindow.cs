using Engine;
using ru.tavrin.core.UI;

namespace ru.tavrin.game.Ui;

/// <summary>The in-level menu of a regular level: its HUD and "RestartButton", which abandons the level (a fail) and reloads. Main thread.</summary>
public sealed class GameMenuWindow : GameWindow
{
    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/GameMenuWindow");

    public override bool GetNeedUpdateShield() => false;

    /// <summary>Escape in play pauses it under the settings.</summary>
    public override void OnBack() => OpenPauseMenu();

    public override void OnPause() => OpenPauseMenu();

    public override void Init() => WindowParts.Button(GameObject, "RestartButton", OnRestartButtonClick);

    private void OnRestartButtonClick()
    {
        OnButtonClick();
        Flow.LevelRestart();
    }
}
