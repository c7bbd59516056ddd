using System.Diagnostics;

namespace Engine;

/// <summary>
/// The engine's state for one run: scenes, clocks, per-frame component lists, delayed calls,
/// routines and engine systems, and the frame itself. A host creates one (which becomes
/// <see cref="Current"/>) and calls <see cref="RunFrame"/> once per tick, from the main thread.
/// </summary>
public sealed partial class EngineRuntime : IDisposable
{
    private const int MaxFixedStepsPerFrame = 64;

    private static EngineRuntime? _current;

    private readonly ComponentList _updates = new();
    private readonly ComponentList _fixedUpdates = new();
    private readonly ComponentList _lateUpdates = new();
    private readonly ComponentList _pausables = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<IFrameSystem>[] _systems = { new(), new(), new(), new(), new() };

    internal readonly TimeState Time = new();
    internal readonly DelayedCallScheduler DelayedCalls = new();
    internal readonly CoroutineRunner Coroutines = new();
    internal readonly SceneRegistry Scenes;

    public EngineRuntime()
    {
        _current = this;
        Scenes = new SceneRegistry();
    }

    /// <summary>The runtime of this run; a default one is made on first use so plain tests need no host.</summary>
    public static EngineRuntime Current => _current ??= new EngineRuntime();

    /// <summary>Components waiting for their Start (tests watch it stay bounded).</summary>
    internal int PendingStartCount => _pendingStart.Count;

    /// <summary>Timings of the last frame's phases, in milliseconds.</summary>
    public FrameTimings LastFrame { get; private set; }

    /// <summary>Sets the epoch (wall-clock seconds) that real time 0 corresponds to.</summary>
    public void SetEpochStart(double epochSeconds) => Time.EpochStart = epochSeconds - Time.RealTime;

    public void AddSystem(IFrameSystem system)
    {
        var list = _systems[(int)system.Phase];
        int i = 0;
        while (i < list.Count && list[i].Order <= system.Order) i++;
        list.Insert(i, system);
    }

    public void RemoveSystem(IFrameSystem system) => _systems[(int)system.Phase].Remove(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var list in _systems)
            foreach (var s in list)
                if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// One tick, in the order every host shares: input; fixed steps (fixed updates, then the physics
    /// systems); starts and updates; delayed calls and routines; after-update systems (tweens);
    /// late updates; drawing; end of frame (end-of-frame routines, deferred destruction, scene load).
    /// </summary>
    public void RunFrame(double realDeltaSeconds)
    {
        long t0 = Stopwatch.GetTimestamp();
        Time.BeginFrame(realDeltaSeconds);
        RunSystems(FramePhase.Input);
        RunPendingStarts();
        RunFixedSteps();
        RunPendingStarts();
        Coroutines.BeginUpdatePass();
        RunUpdates();
        DelayedCalls.RunDue(Time.GameTime);
        Coroutines.ResumeDue(Time);
        RunSystems(FramePhase.AfterUpdate);
        RunLateUpdates();
        long t1 = Stopwatch.GetTimestamp();
        RunSystems(FramePhase.Draw);
        long t2 = Stopwatch.GetTimestamp();
        Coroutines.ResumeEndOfFrame();
        RunDeferredDestruction();
        Scenes.ProcessPendingLoad();
        CompactLists();
        RunSystems(FramePhase.EndOfFrame);
        long t3 = Stopwatch.GetTimestamp();
        LastFrame = new FrameTimings(
            Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds + Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds,
            Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
    }

    /// <summary>Tells every component that wants it that the application was paused (focus lost) or resumed.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        int count = _pausables.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _pausables[i];
            if (c != null && !c.IsDestroyed) c.OnApplicationPause(paused);
        }
    }

    /// <summary>Tells every live component that the application quits.</summary>
    public void NotifyApplicationQuit()
    {
        foreach (var scene in new[] { Scenes.PersistentScene, Scenes.ActiveScene })
            foreach (var root in scene.GetRootGameObjects().ToArray())
                foreach (var c in root.GetComponentsInChildren<Component>(true))
                    if (c.AwakeCalled && !c.IsDestroyed) c.OnApplicationQuit();
    }

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (int i = 0; i < list.Count; i++) list[i].Run();
    }

    private void RunFixedSteps()
    {
        int steps = 0;
        while (Time.FixedAccumulator >= Time.FixedDeltaTime - 1e-7)
        {
            // More steps than a frame can afford (a huge time scale): drop the backlog rather than spiral.
            if (steps++ == MaxFixedStepsPerFrame)
            {
                Time.FixedAccumulator = 0;
                break;
            }
            Time.FixedAccumulator -= Time.FixedDeltaTime;
            Time.InFixedStep = true;
            int count = _fixedUpdates.Count;
            for (int i = 0; i < count; i++)
            {
                var c = _fixedUpdates[i];
                if (c != null && c.StartCalled) c.FixedUpdate();
            }
            RunSystems(FramePhase.FixedStep);
            Coroutines.ResumeFixedStep();
            Time.InFixedStep = false;
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        for (int i = 0; i < _startBatch.Count; i++)
        {
            var c = _startBatch[i];
            if (c.StartCalled || c.IsDestroyed) continue;
            // Switched off meanwhile: Register queues it again when it comes back on.
            if (!c.IsActiveAndEnabled) continue;
            c.StartCalled = true;
            c.Start();
        }
        _startBatch.Clear();
    }

    private void RunUpdates()
    {
        int count = _updates.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _updates[i];
            if (c != null && c.StartCalled) c.Update();
        }
    }

    private void RunLateUpdates()
    {
        int count = _lateUpdates.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _lateUpdates[i];
            if (c != null && c.StartCalled) c.LateUpdate();
        }
    }

    private void RunDeferredDestruction()
    {
        // Destroying may queue more (handlers destroying others); drain until quiet.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            for (int i = 0; i < _destroyComponents.Count; i++) GameObject.DestroyImmediate(_destroyComponents[i]);
            _destroyComponents.Clear();
            for (int i = 0; i < _destroyObjects.Count; i++) GameObject.DestroyImmediate(_destroyObjects[i]);
            _destroyObjects.Clear();
        }
    }

    private void CompactLists()
    {
        _updates.Compact();
        _fixedUpdates.Compact();
        _lateUpdates.Compact();
        _pausables.Compact();
    }

    internal void Register(Component c)
    {
        var phases = c.Phases;
        if (phases.HasUpdate) _updates.Add(c);
        if (phases.HasFixedUpdate) _fixedUpdates.Add(c);
        if (phases.HasLateUpdate) _lateUpdates.Add(c);
        if (phases.HasPause) _pausables.Add(c);
        if (!c.StartCalled) _pendingStart.Add(c);
    }

    internal void Unregister(Component c)
    {
        var phases = c.Phases;
        if (phases.HasUpdate) _updates.Remove(c);
        if (phases.HasFixedUpdate) _fixedUpdates.Remove(c);
        if (phases.HasLateUpdate) _lateUpdates.Remove(c);
        if (phases.HasPause) _pausables.Remove(c);
    }

    internal void QueueDestroy(GameObject obj) => _destroyObjects.Add(obj);

    internal void QueueDestroy(Component c) => _destroyComponents.Add(c);

    /// <summary>Drops this runtime as the current one (tests and hosts at shutdown).</summary>
    public void Dispose()
    {
        if (_current == this) _current = null;
    }
}
