using Engine;
using Engine.Physics;

namespace ru.tavrin.game.Characters;

/// <summary>
/// Forwards the trigger callbacks of the colliders on its object as events carrying the other
/// collider (the character's fail trigger uses it). Main thread; raised after the physics step.
/// </summary>
public sealed class TriggerProxy : Component
{
    public readonly GameEvent<Collider> TriggerEnter = new();

    public readonly GameEvent<Collider> TriggerExit = new();

    protected override void OnTriggerEnter(Collider other) => TriggerEnter.Invoke(other);

    protected override void OnTriggerExit(Collider other) => TriggerExit.Invoke(other);
}
