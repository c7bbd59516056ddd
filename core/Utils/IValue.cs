namespace ru.tavrin.core.Utils;

/// <summary>
/// A node of a parsed formula. Reading <see cref="Value"/> evaluates the node and everything below it
/// anew each time; nothing is cached. Main thread; lives as long as its <see cref="Expression"/>.
/// </summary>
public interface IValue
{
    double Value { get; }
}
