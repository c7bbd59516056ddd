namespace Engine.Input;

/// <summary>Copies the host's input source into <see cref="Input"/> at the start of every frame.</summary>
public sealed class InputSystem(IInputSource source) : IFrameSystem
{
    public IInputSource Source { get; } = source;

    public FramePhase Phase => FramePhase.Input;

    public int Order => 0;

    public void Run() => Source.Poll(ref Input.State);
}
