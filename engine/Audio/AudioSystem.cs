namespace Engine.Audio;

/// <summary>Runs the output's per-frame work (stream refills, loop restarts, ends) after the frame's updates.</summary>
public sealed class AudioSystem(IAudioOutput output) : IFrameSystem
{
    public IAudioOutput Output { get; } = output;

    public FramePhase Phase => FrameOrder.Audio.Phase;

    public int Order => FrameOrder.Audio.Order;

    public void Run() => Output.Update();
}
