namespace Engine.Physics;

/// <summary>
/// The sphere and capsule checks of one run's physics world, taken once (<see cref="Physics.Queries"/>)
/// by code that makes many of them in a row, so each check skips the look-up of the current run.
/// The same answers as <see cref="Physics.CheckSphere"/> and <see cref="Physics.CheckCapsule"/>.
/// A value for the length of one call on the main thread; never kept past the run.
/// </summary>
public readonly struct PhysicsQueries
{
    private readonly PhysicsSystem _system;

    internal PhysicsQueries(PhysicsSystem system) => _system = system;

    /// <inheritdoc cref="Physics.CheckSphere"/>
    public bool CheckSphere(System.Numerics.Vector3 center, float radius, int layerMask) =>
        _system.CheckSphere(center, radius >= 0f ? radius : Physics.CheckRadius(radius), layerMask);

    /// <inheritdoc cref="Physics.CheckCapsule"/>
    public bool CheckCapsule(System.Numerics.Vector3 point0, System.Numerics.Vector3 point1, float radius, int layerMask) =>
        _system.CheckCapsule(point0, point1, radius >= 0f ? radius : Physics.CheckRadius(radius), layerMask);
}
