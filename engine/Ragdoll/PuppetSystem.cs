namespace Engine.Ragdoll;

/// <summary>
/// Runs right after each physics step (phase <see cref="FramePhase.FixedStep"/>, after the physics
/// world): pinned muscles of living puppets are put on their bones as the step left them, so a
/// muscle never lags its bone and a puppet killed between steps goes limp exactly where it was seen.
/// Created on first use and added to the runtime; main thread; allocation-free while running.
/// </summary>
internal sealed class PuppetSystem : IFrameSystem
{
    private static PuppetSystem? _current;
    private static EngineRuntime? _currentRuntime;

    private readonly List<Puppet> _puppets = new();

    public FramePhase Phase => FramePhase.FixedStep;

    /// <summary>After the physics world (order 0).</summary>
    public int Order => 100;

    public static PuppetSystem Current
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (_current != null && ReferenceEquals(_currentRuntime, runtime)) return _current;
            var system = runtime.GetSystem<PuppetSystem>();
            if (system == null)
            {
                system = new PuppetSystem();
                runtime.AddSystem(system);
            }
            _current = system;
            _currentRuntime = runtime;
            return system;
        }
    }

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
