namespace Engine.Input;

/// <summary>
/// This run's input: copies the host's source, then every overlay source (a bot's taps), into the
/// frame's snapshot at the start of every frame, and keeps the named axes. <see cref="Input"/> reads it.
/// </summary>
public sealed class InputSystem(IInputSource source) : IFrameSystem
{
    private readonly List<IInputSource> _overlays = new();

    internal InputSnapshot State;

    internal readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);

    public IInputSource Source { get; } = source;

    public FramePhase Phase => FrameOrder.Input.Phase;

    public int Order => FrameOrder.Input.Order;

    /// <summary>Adds a source polled after the host's own each frame, on top of what it left (a bot's taps join a person's).</summary>
    public void AddOverlay(IInputSource overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        _overlays.Add(overlay);
    }

    public void Run()
    {
        Source.Poll(ref State);
        for (int i = 0; i < _overlays.Count; i++) _overlays[i].Poll(ref State);
    }
}
