namespace Engine;

/// <summary>
/// The frame as a table: every engine system's phase and order, in the order they run (see
/// <see cref="EngineRuntime.RunFrame"/> for what comes between the phases). A runtime refuses a
/// second system at a place already taken, so two systems never race for the same spot.
/// </summary>
public static class FrameOrder
{
    /// <summary>The host's input (and overlays such as a bot's taps) into this frame's snapshot.</summary>
    public static readonly FrameSlot Input = new(FramePhase.Input, 0);

    /// <summary>UI layout, canvas order and pointer routing, on this frame's input.</summary>
    public static readonly FrameSlot UiPointer = new(FramePhase.Input, 10);

    /// <summary>A full-screen overlay (an advertisement) holding the input takes it from the game, after the UI routed it.</summary>
    public static readonly FrameSlot InputCapture = new(FramePhase.Input, 20);

    /// <summary>The window's own keys (fullscreen) and its kept size and place (window host only).</summary>
    public static readonly FrameSlot WindowKeys = new(FramePhase.Input, 30);

    /// <summary>The physics world's step, after the components' fixed updates.</summary>
    public static readonly FrameSlot Physics = new(FramePhase.FixedStep, 0);

    /// <summary>Puppet muscles onto their bones as the step left them.</summary>
    public static readonly FrameSlot Puppets = new(FramePhase.FixedStep, 100);

    /// <summary>One background asset load completed.</summary>
    public static readonly FrameSlot AssetLoads = new(FramePhase.AfterUpdate, -100);

    /// <summary>The outside services' callbacks (ads, online services), delivered on the main thread.</summary>
    public static readonly FrameSlot OutsideServices = new(FramePhase.AfterUpdate, -50);

    /// <summary>Tweens on game and real time.</summary>
    public static readonly FrameSlot Tweens = new(FramePhase.AfterUpdate, 0);

    /// <summary>The sound output's stream refills, loop restarts and ends.</summary>
    public static readonly FrameSlot Audio = new(FramePhase.AfterUpdate, 100);

    /// <summary>The scene fade's timeline, after the tweens so a fade asked for in a tween's callback still moves this frame.</summary>
    public static readonly FrameSlot SceneFade = new(FramePhase.AfterUpdate, 200);

    /// <summary>The 3D scene through the main camera (window host only).</summary>
    public static readonly FrameSlot SceneDrawing = new(FramePhase.Draw, 0);

    /// <summary>The world-space canvases, standing in the scene: after it, so its depth hides them, and before the GIF's picture is taken, which so shows them (window host only).</summary>
    public static readonly FrameSlot WorldCanvasDrawing = new(FramePhase.Draw, 10);

    /// <summary>A camera's picture copied off the graphics card for GIF recording, after the scene and before the canvases (window host only).</summary>
    public static readonly FrameSlot FrameGrabber = new(FramePhase.Draw, 50);

    /// <summary>The canvases over the scene, lowest sort order first (window host only).</summary>
    public static readonly FrameSlot UiDrawing = new(FramePhase.Draw, 100);

    /// <summary>The scene fade's overlay above everything (window host only).</summary>
    public static readonly FrameSlot FadeOverlay = new(FramePhase.Draw, 1000);

    /// <summary>The game's own step at the very end of the frame, after a requested scene load (the level run's bookkeeping).</summary>
    public static readonly FrameSlot GameEndOfFrame = new(FramePhase.EndOfFrame, 0);
}
