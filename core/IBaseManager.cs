namespace ru.tavrin.core;

/// <summary>Marks everything the registry holds: components on the registry's object and the two data containers.</summary>
public interface IBaseManager
{
}
