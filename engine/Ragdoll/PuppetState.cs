namespace Engine.Ragdoll;

/// <summary>Whether a <see cref="Puppet"/>'s muscles follow the animation (alive) or hang limp (dead).</summary>
public enum PuppetState
{
    Alive = 0,
    Dead = 1,
}
