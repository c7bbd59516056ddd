namespace Engine.Ragdoll;

/// <summary>Whether a <see cref="Puppet"/>'s muscles are in the physics world (active) or switched off (disabled).</summary>
public enum PuppetMode
{
    Active = 0,
    Disabled = 1,
}
