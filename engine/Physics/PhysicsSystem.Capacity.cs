using System.Reflection;
using Engine.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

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

    /// <summary>
    /// Jitter 2.13 keeps a world's step bookkeeping in lists, a dictionary and pools that start small
    /// and grow the first time a step needs more: the contacts and constraints sorted for the solver,
    /// the islands' ranges, the arbiters made, retired and dispatched, the continuous-collision
    /// queries, the islands going to sleep, and the spare arbiters and islands. A ragdoll's first
    /// landings grew them inside the step. They get this much room when the world is made; capacity
    /// and which spare object is taken change no order.
    /// </summary>
    private const int StepRoom = 1024;

    private const int SpareArbiters = 256;

    private const int SpareIslands = 128;

    private static readonly string[] StepListFields =
    {
        "sortedContacts", "sortedConstraints", "sortedSmallConstraints", "islandRanges", "dispatchArbiters",
        "retiredArbiters", "ccdBodies", "ccdShapes", "ccdQueries", "ccdContacts",
    };

    private static readonly string[] StepTableFields = { "handleToIsland", "ccdPairs", "ccdBodySet", "inactivateIslands" };

    /// <summary>
    /// Jitter 2.13's narrow phase keeps, per thread, the tables of its expanding-polytope solver
    /// (vertices, triangles, faces: ~35 KB), made the first time a deep contact needs it there: the
    /// first deep landing of a run allocated them inside a step. A deep test of each kind on this
    /// thread (the one that steps the world) makes them now; the solver starts every test afresh,
    /// so no later contact sees a difference.
    /// </summary>
    private static void WarmDeepContactSolver()
    {
        var sphere = SupportPrimitives.CreateSphere(1f);
        var orientation = JQuaternion.Identity;
        var position = new JVector(0.5f, 0f, 0f);
        NarrowPhase.MprEpa(in sphere, in sphere, in orientation, in position, out _, out _, out _, out _, epaThreshold: 0f);
        NarrowPhase.Collision(in sphere, in sphere, in orientation, in position, out _, out _, out _, out _);
    }

    /// <summary>Gives the world's step bookkeeping its room and fills its pools of spare arbiters and islands.</summary>
    private void ReserveStepRoom(World world)
    {
        const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
        foreach (var name in StepListFields)
        {
            var list = typeof(World).GetField(name, Private)?.GetValue(world);
            var capacity = list?.GetType().GetProperty("Capacity");
            if (capacity != null) capacity.SetValue(list, Math.Max((int)capacity.GetValue(list)!, StepRoom));
            else WarnNoCapacity();
        }
        foreach (var name in StepTableFields)
        {
            var table = typeof(World).GetField(name, Private)?.GetValue(world);
            var ensure = table?.GetType().GetMethod("EnsureCapacity", new[] { typeof(int) });
            if (ensure != null) ensure.Invoke(table, new object[] { StepRoom });
            else WarnNoCapacity();
        }
        if (typeof(World).GetField("arbiterPool", Private)?.GetValue(world) is Stack<Arbiter> arbiters)
            for (int i = arbiters.Count; i < SpareArbiters; i++) arbiters.Push(new Arbiter());
        else WarnNoCapacity();
        if (typeof(World).GetField("islandPool", Private)?.GetValue(world) is Stack<Island> islands)
        {
            for (int i = islands.Count; i < SpareIslands; i++)
            {
                var island = new Island();
                if (IslandBodiesField?.GetValue(island) is HashSet<RigidBody> members) members.EnsureCapacity(BodiesPerIsland);
                islands.Push(island);
            }
        }
        else WarnNoCapacity();
    }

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
