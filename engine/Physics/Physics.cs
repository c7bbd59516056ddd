using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The physics world's settings and queries, for the current run: global gravity, the layer
/// collision matrix, sphere and capsule overlap tests and ray casts against layer masks (bit n =
/// layer n). Queries see static colliders as their transforms are in this frame and bodies as the
/// last physics step (or a move through <see cref="Rigidbody"/>) left them; <see cref="SyncTransforms"/>
/// brings objects moved since into view at once. Touching counts as overlapping; triggers are hit
/// unless <see cref="QueriesHitTriggers"/> is off. The boolean and non-allocating forms allocate
/// nothing. Main thread only.
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;

    /// <summary>Gravity for every body with <see cref="Rigidbody.UseGravity"/>; (0, −9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsSystem.Current.Gravity;
        set => PhysicsSystem.Current.Gravity = value;
    }

    /// <summary>Whether overlap tests and ray casts see trigger colliders (true by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsSystem.Current.QueriesHitTriggers;
        set => PhysicsSystem.Current.QueriesHitTriggers = value;
    }

    /// <summary>The sphere and capsule checks of the current run, looked up once for many checks in a row.</summary>
    public static PhysicsQueries Queries => new(PhysicsSystem.Current);

    /// <summary>
    /// Keeps bodies, colliders and joints in the world while they are switched off until the hold is
    /// disposed (see <see cref="BodyHold"/>): for deactivating, moving and activating an object in one go.
    /// </summary>
    public static BodyHold HoldBodies() => new(PhysicsSystem.Current);

    /// <summary>Told of every sphere and capsule check from now on (null: none, the default); for benchmarks.</summary>
    public static IPhysicsQueryLog? QueryLog
    {
        get => PhysicsSystem.Current.QueryLog;
        set => PhysicsSystem.Current.QueryLog = value;
    }

    /// <summary>Does any collider on the layers of <paramref name="layerMask"/> touch the sphere?</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers) =>
        PhysicsSystem.Current.CheckSphere(center, CheckRadius(radius), layerMask);

    /// <summary>Does any collider on the layers of <paramref name="layerMask"/> touch the capsule whose end spheres are centred on <paramref name="point0"/> and <paramref name="point1"/>?</summary>
    public static bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers) =>
        PhysicsSystem.Current.CheckCapsule(point0, point1, CheckRadius(radius), layerMask);

    /// <summary>Fills <paramref name="results"/> with the colliders touching the sphere (at most its length); returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        return results.Length == 0 ? 0 : PhysicsSystem.Current.OverlapSphere(center, CheckRadius(radius), results, null, layerMask);
    }

    /// <summary>The colliders touching the sphere, in a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider>();
        PhysicsSystem.Current.OverlapSphere(center, CheckRadius(radius), null, list, layerMask);
        return list.ToArray();
    }

    public static int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        return results.Length == 0 ? 0 : PhysicsSystem.Current.OverlapCapsule(point0, point1, CheckRadius(radius), results, null, layerMask);
    }

    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider>();
        PhysicsSystem.Current.OverlapCapsule(point0, point1, CheckRadius(radius), null, list, layerMask);
        return list.ToArray();
    }

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>; a ray starting inside a collider passes through it.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        PhysicsSystem.Current.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        PhysicsSystem.Current.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Makes the two layers pass through each other (or collide again); symmetric, also for triggers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        PhysicsSystem.Current.Layers.SetIgnored(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => PhysicsSystem.Current.Layers.IsIgnored(layer1, layer2);

    /// <summary>Brings objects moved since the last step into the world and the queries now.</summary>
    public static void SyncTransforms() => PhysicsSystem.Current.SyncTransforms();

    internal static float CheckRadius(float radius)
    {
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A query radius cannot be negative");
        return radius;
    }
}
