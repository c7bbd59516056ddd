namespace Engine.Ragdoll;

/// <summary>
/// The humanoid configuration of a <see cref="Puppet"/>: how strongly the muscles follow the pose,
/// their mass, drags and thickness, and their physics layer. Authored with the puppet (a plain record
/// copied with its template); <see cref="Puppet.ApplyHumanoidConfiguration"/> puts these values back.
/// </summary>
[Serializable]
public sealed class PuppetConfiguration
{
    /// <summary>Spring pulling each muscle to its bone (per unit mass, 1/s²); stiff enough to close the gap within a step, the muscles are pinned to the pose.</summary>
    public float MuscleSpring = 100000f;

    /// <summary>Damper of that pull (per unit mass, 1/s), towards the bone's own motion.</summary>
    public float MuscleDamper = 100f;

    /// <summary>Mass of all muscles together, shared out by body part.</summary>
    public float TotalMass = 1f;

    public float MuscleDrag = 0.05f;

    public float MuscleAngularDrag = 1f;

    public float MaxMuscleAngularVelocity = 30f;

    /// <summary>Radius of arm and leg capsules.</summary>
    public float LimbRadius = 0.05f;

    /// <summary>Half the depth of the trunk boxes (front to back); also their width where no limbs mark it.</summary>
    public float TrunkRadius = 0.1f;

    public float HeadRadius = 0.13f;

    /// <summary>Layer of the muscles; it is set not to collide with itself nor with the body that carries the puppet.</summary>
    public int MuscleLayer = 10;

    /// <summary>Whether muscles of puppets collide with each other (limbs of one puppet then also press on each other at the joints).</summary>
    public bool SelfCollision;

    /// <summary>A shallow copy (the values are plain).</summary>
    public PuppetConfiguration Copy() => (PuppetConfiguration)MemberwiseClone();
}
