using ru.tavrin.core.Data.Static;

namespace ru.tavrin.game.Data;

/// <summary>The game's static data: the framework's records plus game parameters, levels and the shop.</summary>
public class GameStaticDataContainer : StaticDataContainer
{
}
