using ru.tavrin.core.Data.Dynamic;

namespace ru.tavrin.game.Data;

/// <summary>The game's user data container.</summary>
public class GameDynamicDataContainer : DynamicDataContainer
{
}
