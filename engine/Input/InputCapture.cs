namespace Engine.Input;

/// <summary>
/// Lets an overlay above everything (a full-screen advertisement) take all input: while it is
/// held, the game's components see no presses, holds or keys this frame. The UI's routing runs
/// before it in the input phase (order 20, after the UI's 10), so the overlay's own buttons still
/// get the pointer. One per runtime; main thread; allocates nothing.
/// </summary>
public sealed class InputCapture : IFrameSystem
{
    private readonly InputSystem _input;
    private int _holders;

    internal InputCapture(InputSystem input) => _input = input;

    public FramePhase Phase => FrameOrder.InputCapture.Phase;

    public int Order => FrameOrder.InputCapture.Order;

    /// <summary>True while someone holds the input.</summary>
    public bool IsHeld => _holders > 0;

    public static InputCapture Of(EngineRuntime runtime) => runtime.InputCapture;

    public void Hold() => _holders++;

    public void Release()
    {
        if (_holders > 0) _holders--;
    }

    public void Run()
    {
        if (_holders == 0) return;
        var position = _input.State.PointerPosition;
        _input.State = default;
        _input.State.PointerPosition = position;
    }
}
