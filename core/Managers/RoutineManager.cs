namespace ru.tavrin.core.Managers;

/// <summary>A persistent host on which static utilities start their routines (reached through its own <c>instance</c>).</summary>
public sealed class RoutineManager : SingletonBehaviour<RoutineManager>, IBaseManager
{
}
