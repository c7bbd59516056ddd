namespace ru.tavrin.core.Managers;

/// <summary>A class declares it uses a manager (<see cref="ResolvedAttribute"/>) that the registry does not have.</summary>
public sealed class MissingDependencyException : InvalidOperationException
{
    public MissingDependencyException(Type user, Type dependency)
        : base($"{user.FullName} uses {dependency.FullName}, which no manager of the registry provides")
    {
        User = user;
        Dependency = dependency;
    }

    /// <summary>The class whose field names the dependency.</summary>
    public Type User { get; }

    /// <summary>The type the field asks for.</summary>
    public Type Dependency { get; }
}
