namespace Engine.Input;

/// <summary>
/// Lets an overlay above everything (a full-screen advertisement) take all input: while it is
/// held, the game's components see no presses, holds or keys this frame. Areas of the window that
/// are not the game's (<see cref="IPointerArea"/>, a banner) take the pointer presses that begin on
/// them, from the press to its release, and leave the keys alone. The UI's routing runs before it
/// in the input phase (order 20, after the UI's 10), so the overlay's and the areas' own buttons
/// still get the pointer. One per runtime; main thread; allocates nothing per frame.
/// </summary>
public sealed class InputCapture : IFrameSystem
{
    private readonly InputSystem _input;
    private readonly List<IPointerArea> _areas = new();
    private int _holders;
    private bool _areaPress;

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

    /// <summary>From now on a press that begins where <paramref name="area"/> covers the window is the area's alone.</summary>
    public void AddArea(IPointerArea area)
    {
        ArgumentNullException.ThrowIfNull(area);
        if (!_areas.Contains(area)) _areas.Add(area);
    }

    public void RemoveArea(IPointerArea area) => _areas.Remove(area);

    public void Run()
    {
        ref var state = ref _input.State;
        if (_holders > 0)
        {
            var position = state.PointerPosition;
            state = default;
            state.PointerPosition = position;
            _areaPress = false;
            return;
        }
        if (state.PointerPressed && Covered(state.PointerPosition)) _areaPress = true;
        if (!_areaPress) return;
        // The press stays the area's until it is let go, wherever the pointer goes meanwhile.
        if (state.PointerReleased || !state.PointerHeld) _areaPress = false;
        state.PointerPressed = false;
        state.PointerHeld = false;
        state.PointerReleased = false;
    }

    private bool Covered(System.Numerics.Vector2 position)
    {
        for (int i = 0; i < _areas.Count; i++)
            if (_areas[i].Covers(position)) return true;
        return false;
    }
}
