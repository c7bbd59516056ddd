/*
 * Answers sphere, capsule and ray queries from two sets of shapes: the static tree first, then a
 * linear scan of the bodies' shapes. EnsureQueriesFresh runs before either set is read, so a query
 * may sync static colliders and rebuild the cached geometry. The overlap queries pass one struct
 * visitor by reference through both sets, and a visitor that returns true ends the search. The ray
 * instead carries its nearest distance so far from the tree into the scan.
 */
using System.Numerics;

namespace Engine.Physics;

// Overlap tests and ray casts against the colliders in the world: static ones through the tree,
// bodies' ones by a scan. Nothing here allocates except the array-returning overlaps.
public sealed partial class PhysicsSystem
{
    internal IPhysicsQueryLog? QueryLog { get; set; }

    /// <summary>
    /// True at the first shape that passes the test; a hit in the static tree skips the scan of the
    /// bodies.
    /// </summary>
    internal bool CheckSphere(Vector3 center, float radius, int layerMask)
    {
        QueryLog?.Sphere(center, radius, layerMask);
        EnsureQueriesFresh();
        var visitor = new SphereCheck { Center = center, Radius = radius, HitTriggers = QueriesHitTriggers };
        var extent = new Vector3(radius);
        return _staticTree.Query(center - extent, center + extent, layerMask, ref visitor)
            || ScanBodyShapes(center - extent, center + extent, layerMask, ref visitor);
    }

    internal bool CheckCapsule(Vector3 a, Vector3 b, float radius, int layerMask)
    {
        QueryLog?.Capsule(a, b, radius, layerMask);
        EnsureQueriesFresh();
        var visitor = new CapsuleCheck { A = a, B = b, Radius = radius, HitTriggers = QueriesHitTriggers };
        var extent = new Vector3(radius);
        // The box encloses both end spheres: ends at y 0 and 2 with radius 0.5 give y from -0.5 to
        // 2.5.
        var min = Vector3.Min(a, b) - extent;
        var max = Vector3.Max(a, b) + extent;
        return _staticTree.Query(min, max, layerMask, ref visitor) || ScanBodyShapes(min, max, layerMask, ref visitor);
    }

    /// <summary>
    /// Returns how many colliders were gathered. The array is used when given, otherwise the list,
    /// so one of them must be non-null. The list is appended to, not cleared, and array slots past
    /// the count keep their old content.
    /// </summary>
    internal int OverlapSphere(Vector3 center, float radius, Collider[]? results, List<Collider>? list, int layerMask)
    {
        EnsureQueriesFresh();
        var visitor = new Collect<SphereCheck>(new SphereCheck { Center = center, Radius = radius, HitTriggers = QueriesHitTriggers }, results, list);
        var extent = new Vector3(radius);
        // True from the tree means the array is full; scanning on would write past its end.
        if (!_staticTree.Query(center - extent, center + extent, layerMask, ref visitor))
            ScanBodyShapes(center - extent, center + extent, layerMask, ref visitor);
        return visitor.Count;
    }

    internal int OverlapCapsule(Vector3 a, Vector3 b, float radius, Collider[]? results, List<Collider>? list, int layerMask)
    {
        EnsureQueriesFresh();
        var visitor = new Collect<CapsuleCheck>(new CapsuleCheck { A = a, B = b, Radius = radius, HitTriggers = QueriesHitTriggers }, results, list);
        var extent = new Vector3(radius);
        var min = Vector3.Min(a, b) - extent;
        var max = Vector3.Max(a, b) + extent;
        if (!_staticTree.Query(min, max, layerMask, ref visitor)) ScanBodyShapes(min, max, layerMask, ref visitor);
        return visitor.Count;
    }

    /// <summary>
    /// The direction may have any length above zero, as it is normalized here; distances are
    /// therefore in world units.
    /// </summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        float length = direction.Length();
        // Written as negations so that NaN fails too, as do a zero direction and a negative
        // distance.
        if (!(length > 0f) || !(maxDistance >= 0f)) return false;
        EnsureQueriesFresh();
        direction /= length;
        // Shrinks with each nearer hit: with a limit of 10 and a static hit at 4, bodies are then
        // tested only up to 4.
        float best = maxDistance;
        bool hitTriggers = QueriesHitTriggers;
        bool found = _staticTree.Raycast(origin, direction, layerMask, hitTriggers, ref best, ref hit);
        if ((_dynamicLayerBits & layerMask) == 0) return found;
        for (int i = 0; i < _dynamicCount; i++)
        {
            ref readonly var s = ref _dynamicShapes[i];
            if ((s.LayerBit & layerMask) == 0 || (s.IsTrigger && !hitTriggers)) continue;
            if (!ShapeTree.RayMeetsBox(origin, direction, best, s.Min, s.Max)) continue;
            if (!RayTests.Shape(in s, origin, direction, best, out float distance, out var normal)) continue;
            best = distance;
            hit = new RaycastHit { Point = origin + direction * distance, Normal = normal, Distance = distance, Collider = s.Collider };
            found = true;
        }
        return found;
    }

    /// <summary>
    /// True when the visitor ended the scan, false when it ran through the shapes.
    /// </summary>
    private bool ScanBodyShapes<TVisitor>(Vector3 min, Vector3 max, int layerMask, ref TVisitor visitor) where TVisitor : struct, IShapeVisitor
    {
        if ((_dynamicLayerBits & layerMask) == 0) return false;
        for (int i = 0; i < _dynamicCount; i++)
        {
            ref readonly var s = ref _dynamicShapes[i];
            if ((s.LayerBit & layerMask) == 0 || !s.BoundsOverlap(min, max)) continue;
            if (visitor.Visit(in s)) return true;
        }
        return false;
    }

    private struct SphereCheck : IShapeVisitor
    {
        public Vector3 Center;
        public float Radius;
        public bool HitTriggers;

        public readonly bool Visit(in QueryShape shape) => (HitTriggers || !shape.IsTrigger) && OverlapTests.Sphere(in shape, Center, Radius);
    }

    private struct CapsuleCheck : IShapeVisitor
    {
        public Vector3 A;
        public Vector3 B;
        public float Radius;
        public bool HitTriggers;

        public readonly bool Visit(in QueryShape shape) => (HitTriggers || !shape.IsTrigger) && OverlapTests.Capsule(in shape, A, B, Radius);
    }

    /// <summary>Gathers every collider the test accepts, into a caller's array (stopping when full) or a list.</summary>
    private struct Collect<TTest> : IShapeVisitor where TTest : struct, IShapeVisitor
    {
        /// <summary>
        /// Not readonly, because a call through the type parameter on a readonly field would run on
        /// a copy.
        /// </summary>
        private TTest _test;
        private readonly Collider[]? _results;
        private readonly List<Collider>? _list;

        public Collect(TTest test, Collider[]? results, List<Collider>? list)
        {
            _test = test;
            _results = results;
            _list = list;
            Count = 0;
        }

        /// <summary>
        /// Lives in the visitor, which is passed by reference, so the scan goes on counting where
        /// the tree stopped.
        /// </summary>
        public int Count { get; private set; }

        public bool Visit(in QueryShape shape)
        {
            if (!_test.Visit(in shape)) return false;
            if (_results != null)
            {
                _results[Count++] = shape.Collider;
                // With an array of 4, the fourth hit fills the last slot and stops the search.
                return Count >= _results.Length;
            }
            _list!.Add(shape.Collider);
            Count++;
            return false;
        }
    }
}
