namespace Engine;

/// <summary>A piece of the engine that runs once per frame (or per fixed step) in a given phase.</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    /// <summary>Lower runs first within a phase.</summary>
    int Order { get; }

    void Run();
}
