using Engine;

namespace ru.tavrin.game.Ui;

/// <summary>The in-level menu of a bonus level: only its HUD (the coin count); a bonus level cannot be restarted. Main thread.</summary>
public sealed class BonusGameMenuWindow : GameWindow
{
    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/BonusGameMenuWindow");

    public override bool GetNeedUpdateShield() => false;

    /// <summary>Escape in play pauses it under the settings.</summary>
    public override void OnBack() => OpenPauseMenu();

    public override void OnPause() => OpenPauseMenu();
}
