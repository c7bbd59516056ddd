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
