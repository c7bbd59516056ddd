namespace Engine;

/// <summary>Where in the frame an engine system runs (see <see cref="EngineRuntime.RunFrame"/>).</summary>
public enum FramePhase
{
    /// <summary>Before anything else: read input.</summary>
    Input = 0,

    /// <summary>Inside each fixed step, after the components' fixed updates (the physics world steps here).</summary>
    FixedStep = 1,

    /// <summary>After updates, delayed calls and routines (tweens, stand-in services polling real time).</summary>
    AfterUpdate = 2,

    /// <summary>After late updates, window host only (3D scene, then canvases).</summary>
    Draw = 3,

    /// <summary>At the very end of the frame, after deferred destruction.</summary>
    EndOfFrame = 4,
}

/// <summary>A piece of the engine that runs once per frame (or per fixed step) in a given phase.</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    /// <summary>Lower runs first within a phase.</summary>
    int Order { get; }

    void Run();
}
