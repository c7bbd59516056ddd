using System.Reflection;
using Engine.Diagnostics;
using Jitter2;
using Jitter2.Dynamics;

namespace Engine.Physics;

// The world's bookkeeping, sized when the world or a body is made instead of grown during play.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Jitter 2.13 keeps, per body, a set of its contacts, a list of the bodies it touches and the set
    /// of bodies of its island. They start empty and grow while contacts are made in a step, so the
    /// first landings on a fresh level's geometry allocated inside the step. They are given room for
    /// what a body meets in play when the body is made. Capacity changes no order: the sets hand out
    /// their slots in insertion order whatever their size, so the steps stay bit for bit the same.
    /// </summary>
    private const int ContactsPerBody = 16;

    private const int BodiesPerIsland = 64;

    private static readonly FieldInfo? ContactsField = typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? ConnectionsField = typeof(RigidBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? IslandField = typeof(RigidBody).GetField("InternalIsland", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? IslandBodiesField = IslandField?.FieldType.GetField("InternalBodies", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>
    /// Jitter 2.13 files a world's contacts in a dictionary split into shards (one lock each), chosen
    /// by the hash of the pair of bodies. Every shard starts empty, so the first contact filed in a
    /// shard allocated its table inside the step, at whatever moment a level first touched that shard
    /// (the hash seed decides which). Each shard gets room for this many when the world is made.
    /// </summary>
    private const int ContactsPerShard = 8;

    private static readonly FieldInfo? ArbitersField = typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? ShardsField = ArbitersField?.FieldType.GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic);
    private bool _capacityWarned;

    /// <summary>Gives every shard of the world's contact dictionary its room.</summary>
    private void ReserveArbiterRoom(World world)
    {
        if (ArbitersField?.GetValue(world) is { } arbiters && ShardsField?.GetValue(arbiters) is Dictionary<ArbiterKey, Arbiter>[] shards)
            foreach (var shard in shards) shard.EnsureCapacity(ContactsPerShard);
        else WarnNoCapacity();
    }

    /// <summary>Gives a new body's contact bookkeeping its room; a dynamic body's island too.</summary>
    private void ReserveContactRoom(RigidBody body, bool dynamic)
    {
        if (ContactsField?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(ContactsPerBody);
        else WarnNoCapacity();
        if (!dynamic) return;
        if (ConnectionsField?.GetValue(body) is List<RigidBody> connections) connections.Capacity = Math.Max(connections.Capacity, ContactsPerBody);
        else WarnNoCapacity();
        var island = IslandField?.GetValue(body);
        if (island != null && IslandBodiesField?.GetValue(island) is HashSet<RigidBody> members) members.EnsureCapacity(BodiesPerIsland);
        else WarnNoCapacity();
    }

    private void WarnNoCapacity()
    {
        if (_capacityWarned) return;
        _capacityWarned = true;
        Log.Warning("The physics library's contact bookkeeping could not be sized: steps may allocate");
    }
}
