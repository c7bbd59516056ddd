namespace Engine.Physics;

/// <summary>
/// While it lasts, bodies, colliders and joints that are switched off (their objects deactivated)
/// stay in the physics world; those switched on again before it ends come back as if they had just
/// entered it — a body at its object's pose, with its velocities, awake and without contacts, a
/// collider in its place in the body — without the physics engine's bodies, shapes and
/// constraints being made anew. Whatever is still off when it ends leaves the world then, in the
/// order it was switched off. For an object deactivated, moved and activated again in one go (a
/// demonstration starting over); no physics step or query runs while it lasts. Holds nest; main
/// thread only. From <see cref="Physics.HoldBodies"/>.
/// </summary>
public readonly struct BodyHold : IDisposable
{
    private readonly PhysicsSystem? _system;

    internal BodyHold(PhysicsSystem system)
    {
        _system = system;
        system.BeginHold();
    }

    /// <summary>Ends the hold: what is still switched off leaves the world.</summary>
    public void Dispose() => _system?.EndHold();
}
