using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// The physics world of one engine run, over Jitter2, stepped once per fixed step (phase
/// <see cref="FramePhase.FixedStep"/>, after the components' fixed updates): moved objects and
/// kinematic bodies go to the world, the world steps by <see cref="Time.FixedDeltaTime"/> (so slow
/// motion slows it), bodies go back to their transforms, then the contact and trigger callbacks of
/// the step are delivered, in the order of the colliders' registration. Made by its runtime on first use (the
/// first body or collider, or any <see cref="Physics"/> call) and freed with it; single-threaded
/// and deterministic. Main thread only.
/// </summary>
public sealed partial class PhysicsSystem : IFrameSystem, IDisposable
{
    private readonly World _world;
    private readonly ContactTracker _contacts = new();
    private readonly World.WorldStep _onPreStep;
    private readonly World.WorldStep _onPreSubStep;
    private bool _velocitiesPending;
    private float _stepDelta;
    private bool _retired;

    internal PhysicsSystem()
    {
        _world = new World { Gravity = Jitter2.LinearMath.JVector.Zero, BroadPhaseFilter = Layers };
        SeedBroadPhase(_world);
        ReserveArbiterRoom(_world);
        ReserveStepRoom(_world);
        WarmDeepContactSolver();
        _world.NarrowPhaseFilter = new ContactFilter(this, _world.NarrowPhaseFilter);
        _onPreStep = _ => _velocitiesPending = true;
        _onPreSubStep = _ => IntegrateVelocities();
        _world.PreStep += _onPreStep;
        _world.PreSubStep += _onPreSubStep;
    }

    /// <summary>The physics world of the current runtime.</summary>
    internal static PhysicsSystem Current => EngineRuntime.Current.Physics;

    public FramePhase Phase => FrameOrder.Physics.Phase;

    public int Order => FrameOrder.Physics.Order;

    internal LayerCollisionMatrix Layers { get; } = new();

    internal Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    internal bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>One physics step: sync in, step, sync out, callbacks.</summary>
    public void Run()
    {
        if (_retired) return;
        float dt = Time.FixedDeltaTime;
        SyncStatics();
        SyncBodies(dt);
        _stepDelta = dt;
        _world.Step(dt, false);
        _velocitiesPending = false;
        RepairNonFiniteMotion();
        WriteBodiesToTransforms();
        RefreshQueryShapes();
        StepCount++;
        _contacts.BeginStep();
        GatherCollisions();
        GatherTriggers();
        _contacts.Deliver();
    }

    /// <summary>
    /// The bodies' velocity update for this step, run by the world once it has found the contacts and
    /// put resting islands to sleep (so resting bodies can sleep), before it solves and integrates.
    /// </summary>
    private void IntegrateVelocities()
    {
        if (!_velocitiesPending) return;
        _velocitiesPending = false;
        float dt = _stepDelta;
        var gravity = Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (body.MotionType != MotionType.Dynamic) continue;
            if (!body.IsActive)
            {
                rb.PreSolveVelocity = Vector3.Zero;
                continue;
            }
            rb.IntegrateVelocity(ref body.Data, dt, gravity);
        }
    }

    /// <summary>The library's own gravity, used only by bodies handed to its integration.</summary>
    internal void SetLibraryGravity(bool on) => _world.Gravity = on ? Gravity : Vector3.Zero;

    void IDisposable.Dispose() => Release();

    /// <summary>Frees the world (its runtime ends); later steps do nothing.</summary>
    internal void Release()
    {
        if (_retired) return;
        _retired = true;
        _world.Dispose();
    }
}
