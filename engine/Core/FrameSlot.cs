namespace Engine;

/// <summary>Where a frame system runs: its phase, and its order within the phase (lower first).</summary>
public readonly record struct FrameSlot(FramePhase Phase, int Order)
{
    public override string ToString() => $"{Phase} {Order}";
}
