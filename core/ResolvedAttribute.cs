namespace ru.tavrin.core;

/// <summary>
/// Marks an instance field as something its class uses from the registry: the registry fills it
/// once, with the manager the field's type names (a class or an interface a manager has), when it
/// adds the manager or when the component is created (just before its Awake). One not yet added
/// then is filled when it is added; one still missing when the game's start-up ends fails the
/// start-up, naming both types (<see cref="Managers.MissingDependencyException"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class ResolvedAttribute : Attribute
{
}
