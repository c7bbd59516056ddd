using System.Diagnostics;
using Engine.Assets;
using Engine.Input;
using Engine.Ragdoll;
using Engine.SceneFade;
using Engine.Tweening;
using Engine.UI;

namespace Engine;

/// <summary>
/// The engine's state for one run: scenes, clocks, per-frame component lists, delayed calls,
/// routines and every engine system (the slots in EngineRuntime.Systems.cs), and the frame itself.
/// A host creates one when it starts (it becomes <see cref="Current"/> on that thread) and calls
/// <see cref="RunFrame"/> once per tick, from that thread. Nothing makes a runtime implicitly.
/// </summary>
public sealed partial class EngineRuntime : IDisposable
{
    private const int MaxFixedStepsPerFrame = 64;

    // One runtime per thread: a host's thread is its main thread, and tests running side by side
    // each see only their own host.
    [ThreadStatic]
    private static EngineRuntime? _current;

    private readonly ComponentList _updates = new();
    private readonly ComponentList _fixedUpdates = new();
    private readonly ComponentList _lateUpdates = new();
    private readonly ComponentList _pausables = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private int _startUpDepth;
    private readonly List<IFrameSystem>[] _systems = { new(), new(), new(), new(), new() };

    /// <summary>Makes the runtime of a host that reads <paramref name="input"/>; it becomes <see cref="Current"/> on this thread.</summary>
    public EngineRuntime(IInputSource input)
    {
        _current = this;
        Scenes = new SceneRegistry();
        Input = new InputSystem(input);
        InputCapture = new InputCapture(Input);
        Ui = new UiSystem();
        Tweens = new TweenManager();
        Puppets = new PuppetSystem();
        Fade = new SceneFadeSystem();
        Assets = new AssetSystem();
        foreach (var system in new IFrameSystem[] { Input, Ui, InputCapture, Assets, Tweens, Fade, Puppets }) AddSystem(system);
    }

    /// <summary>The runtime of the host running on this thread.</summary>
    public static EngineRuntime Current =>
        _current ?? throw new InvalidOperationException("No engine runtime runs on this thread: start a host (HeadlessHost or WindowHost) first");

    /// <summary>Whether a host's runtime runs on this thread.</summary>
    public static bool HasCurrent => _current != null;

    /// <summary>Components waiting for their Start (tests watch it stay bounded).</summary>
    internal int PendingStartCount => _pendingStart.Count;

    /// <summary>How long each phase of the last frame took, in milliseconds.</summary>
    public FrameTimings LastFrame { get; private set; }

    /// <summary>
    /// True from <see cref="BeginStartUp"/> until the matching <see cref="EndStartUp"/>: meanwhile a
    /// fault in a lifecycle method or a routine is not logged and passed over but ends the run
    /// (<see cref="StartUpException"/>), since a game with half its managers cannot go on.
    /// </summary>
    public bool IsStartingUp => _startUpDepth > 0;

    /// <summary>
    /// Runs for each component just before its Awake (when its object first becomes active), so
    /// code above the engine can hand a component what it declares it uses before the component
    /// runs; null when nobody listens.
    /// </summary>
    public Action<Component>? ComponentAwaking { get; set; }

    /// <summary>Start-up begins (the game's registry is being made).</summary>
    public void BeginStartUp() => _startUpDepth++;

    /// <summary>Start-up is over: faults of routines and listeners are handled by their play-time rules again.</summary>
    public void EndStartUp()
    {
        if (_startUpDepth > 0) _startUpDepth--;
    }

    /// <summary>Sets the epoch (wall-clock seconds) that real time 0 corresponds to.</summary>
    public void SetEpochStart(double epochSeconds) => Time.EpochStart = epochSeconds - Time.RealTime;

    /// <summary>Adds a system at its place in the frame; a place another system holds already is refused.</summary>
    public void AddSystem(IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var list = _systems[(int)system.Phase];
        int i = 0;
        while (i < list.Count && list[i].Order < system.Order) i++;
        if (i < list.Count && list[i].Order == system.Order)
            throw new InvalidOperationException(
                $"{system.GetType().Name} cannot run at {system.Phase} {system.Order}: {list[i].GetType().Name} runs there already (places are given in FrameOrder)");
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
    /// One tick, in the order every host shares, each phase timed into <see cref="LastFrame"/>:
    /// input (the time of the frame advances, then the input-phase systems); fixed (the start pass
    /// of components added since the last frame, then each fixed step that the accumulated game
    /// time allows: fixed updates, the fixed-step systems, routines waiting for the fixed step);
    /// update (a second start pass for components the fixed steps added, updates, delayed calls,
    /// routines that are due, the after-update systems); late (late updates); draw (the draw
    /// systems, window host only); end of frame (end-of-frame routines, deferred destruction, a
    /// requested scene load, the component lists compacted, then the end-of-frame systems).
    /// </summary>
    public void RunFrame(double realDeltaSeconds)
    {
        long t0 = Stopwatch.GetTimestamp();
        Time.BeginFrame(realDeltaSeconds);
        RunSystems(FramePhase.Input);
        long t1 = Stopwatch.GetTimestamp();
        RunPendingStarts();
        RunFixedSteps();
        long t2 = Stopwatch.GetTimestamp();
        RunPendingStarts();
        Coroutines.BeginUpdatePass();
        RunUpdates();
        DelayedCalls.RunDue(Time.GameTime);
        Coroutines.ResumeDue(Time);
        RunSystems(FramePhase.AfterUpdate);
        long t3 = Stopwatch.GetTimestamp();
        RunLateUpdates();
        long t4 = Stopwatch.GetTimestamp();
        RunSystems(FramePhase.Draw);
        long t5 = Stopwatch.GetTimestamp();
        Coroutines.ResumeEndOfFrame();
        RunDeferredDestruction();
        double loadMs = 0;
        if (Scenes.HasPendingLoad)
        {
            long load = Stopwatch.GetTimestamp();
            Scenes.ProcessPendingLoad();
            loadMs = Math.Max(Ms(load, Stopwatch.GetTimestamp()), 1e-6);
        }
        CompactLists();
        RunSystems(FramePhase.EndOfFrame);
        long t6 = Stopwatch.GetTimestamp();
        LastFrame = new FrameTimings(Ms(t0, t1), Ms(t1, t2), Ms(t2, t3), Ms(t3, t4), Ms(t4, t5), Ms(t5, t6), loadMs);
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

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
            try
            {
                c.Start();
            }
            catch (Exception e) when (IsStartingUp)
            {
                throw StartUpException.Wrap(c, nameof(c.Start), e);
            }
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

    /// <summary>Frees the physics world and drops this runtime as the current one (hosts at shutdown).</summary>
    public void Dispose()
    {
        RemoveAudio();
        _physics?.Release();
        Log.CloseFile();
        if (_current == this) _current = null;
    }
}
