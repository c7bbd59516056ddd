using ru.tavrin.core.Managers;

namespace ru.tavrin.core.Data.Dynamic;

/// <summary>The user's data for the whole run.</summary>
public class DynamicDataContainer : IBaseManager
{
}
