namespace Engine.Rendering;

/// <summary>
/// Base of the components that put something visible into the scene. Main thread only; lives
/// with its object. Scene lookups read <see cref="Bounds"/> to measure objects.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>The world-space box around what this renderer draws, from the current transform.</summary>
    public abstract Bounds Bounds { get; }
}
