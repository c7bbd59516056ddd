using System.Reflection;
using Engine.Diagnostics;
using Jitter2;

namespace Engine.Physics;

// The same inputs step the world to the same poses, bit for bit, in every process.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Jitter 2.13's broad phase widens a moving shape's box by a factor drawn from its own unseeded
    /// generator. The boxes decide which candidate pairs the tree keeps, and with them the order in
    /// which new contacts are made and solved; a generator seeded anew in every world would let two
    /// runs of one seed part. It is replaced by one with a fixed seed when the world is made.
    /// </summary>
    private const int BroadPhaseSeed = 0x5EED;

    private static readonly FieldInfo? TreeRandomField =
        typeof(Jitter2.Collision.DynamicTree).GetField("random", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>True when the world's broad phase draws from a seeded generator.</summary>
    internal bool BroadPhaseSeeded { get; private set; }

    private void SeedBroadPhase(World world)
    {
        if (TreeRandomField == null || TreeRandomField.FieldType != typeof(Random))
        {
            Log.Warning("The physics library's broad phase has no generator to seed: runs of one seed may differ");
            return;
        }
        TreeRandomField.SetValue(world.DynamicTree, new Random(BroadPhaseSeed));
        BroadPhaseSeeded = true;
    }
}
