namespace Engine.Input;

/// <summary>
/// Lets an overlay above everything (a full-screen advertisement) take all input: while it is
/// held, the game's components see no presses, holds or keys this frame. The UI's routing runs
/// before it in the input phase (order 20, after the UI's 10), so the overlay's own buttons still
/// get the pointer. One per runtime, made on first use; main thread; allocates nothing.
/// </summary>
public sealed class InputCapture : IFrameSystem
{
    private int _holders;

    public FramePhase Phase => FramePhase.Input;

    public int Order => 20;

    /// <summary>True while someone holds the input.</summary>
    public bool IsHeld => _holders > 0;

    public static InputCapture Of(EngineRuntime runtime)
    {
        var capture = runtime.GetSystem<InputCapture>();
        if (capture != null) return capture;
        capture = new InputCapture();
        runtime.AddSystem(capture);
        return capture;
    }

    public void Hold() => _holders++;

    public void Release()
    {
        if (_holders > 0) _holders--;
    }

    public void Run()
    {
        if (_holders == 0) return;
        var position = Input.State.PointerPosition;
        Input.State = default;
        Input.State.PointerPosition = position;
    }
}
