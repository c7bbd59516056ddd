using ru.tavrin.core.Managers;
using ru.tavrin.game.Data;

namespace ru.tavrin.game.Ui;

/// <summary>The shared records the HUD panels read, through the registry. Main thread.</summary>
internal static class HudData
{
    public static GameDynamicDataContainer Data => (GameManager.instance ?? throw new InvalidOperationException("The HUD runs after the game's registry")).GetManager<GameDynamicDataContainer>();
}
