namespace Engine.Ragdoll;

/// <summary>The collider a muscle gets: a box for the trunk, a sphere for the head, a capsule for a limb.</summary>
public enum MuscleShape
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
}
