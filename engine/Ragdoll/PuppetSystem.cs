namespace Engine.Ragdoll;

/// <summary>
/// Runs right after each physics step (phase <see cref="FramePhase.FixedStep"/>, after the physics
/// world): pinned muscles of living puppets are put on their bones as the step left them, so a
/// muscle never lags its bone and a puppet killed between steps goes limp exactly where it was seen.
/// One per runtime; main thread; allocation-free while running.
/// </summary>
internal sealed class PuppetSystem : IFrameSystem
{
    private readonly List<Puppet> _puppets = new();

    public FramePhase Phase => FrameOrder.Puppets.Phase;

    /// <summary>After the physics world (order 0).</summary>
    public int Order => FrameOrder.Puppets.Order;

    public static PuppetSystem Current => EngineRuntime.Current.Puppets;

    public void Add(Puppet puppet)
    {
        if (!_puppets.Contains(puppet)) _puppets.Add(puppet);
    }

    public void Remove(Puppet puppet) => _puppets.Remove(puppet);

    public void Run()
    {
        for (int i = 0; i < _puppets.Count; i++) _puppets[i].AfterPhysicsStep();
    }
}
