using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// A flat bounding-volume tree over a fixed set of query shapes (the static colliders), rebuilt as a
/// whole when the set or one of its shapes changes. Nodes carry the union of their shapes' layer bits,
/// so a query for two layers skips whole branches of other geometry. Main thread; owned by the physics system.
/// </summary>
[SkipLocalsInit]
internal sealed class ShapeTree
{
    private const int LeafSize = 2;
    private const int MaxDepth = 64;

    private struct Node
    {
        public Vector3 Min;
        public int LayerBits;
        public Vector3 Max;

        /// <summary>Leaf: first shape; inner node: index of the right child (the left one follows the node).</summary>
        public int StartOrRight;

        /// <summary>Shapes in a leaf; 0 for an inner node.</summary>
        public int Count;
    }

    private QueryShape[] _shapes = new QueryShape[16];
    private Node[] _nodes = new Node[32];
    private int _shapeCount;
    private int _nodeCount;

    public int Count => _shapeCount;

    public ref readonly QueryShape this[int index] => ref _shapes[index];

    public void Clear()
    {
        Array.Clear(_shapes, 0, _shapeCount);
        _shapeCount = 0;
        _nodeCount = 0;
    }

    public void Add(in QueryShape shape)
    {
        if (_shapeCount == _shapes.Length) Array.Resize(ref _shapes, _shapes.Length * 2);
        _shapes[_shapeCount++] = shape;
    }

    /// <summary>Builds the tree over the shapes added since <see cref="Clear"/>.</summary>
    public void Build()
    {
        _nodeCount = 0;
        if (_shapeCount == 0) return;
        int needed = 2 * _shapeCount;
        if (_nodes.Length < needed) _nodes = new Node[needed];
        BuildNode(0, _shapeCount, 0);
    }

    private int BuildNode(int start, int count, int depth)
    {
        int index = _nodeCount++;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cMin = new Vector3(float.MaxValue);
        var cMax = new Vector3(float.MinValue);
        int bits = 0;
        for (int i = start; i < start + count; i++)
        {
            ref readonly var s = ref _shapes[i];
            min = Vector3.Min(min, s.Min);
            max = Vector3.Max(max, s.Max);
            var c = (s.Min + s.Max) * 0.5f;
            cMin = Vector3.Min(cMin, c);
            cMax = Vector3.Max(cMax, c);
            bits |= s.LayerBit;
        }
        _nodes[index].Min = min;
        _nodes[index].Max = max;
        _nodes[index].LayerBits = bits;
        if (count <= LeafSize || depth >= MaxDepth - 2)
        {
            _nodes[index].StartOrRight = start;
            _nodes[index].Count = count;
            return index;
        }
        var spread = cMax - cMin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        int half = count / 2;
        SelectByCentre(start, start + count - 1, start + half, axis);
        BuildNode(start, half, depth + 1);
        int right = BuildNode(start + half, count - half, depth + 1);
        _nodes[index].StartOrRight = right;
        _nodes[index].Count = 0;
        return index;
    }

    /// <summary>Partial sort (quickselect): the k-th shape by centre along <paramref name="axis"/> lands at k.</summary>
    private void SelectByCentre(int lo, int hi, int k, int axis)
    {
        while (lo < hi)
        {
            float pivot = Centre(_shapes[(lo + hi) >> 1], axis);
            int i = lo, j = hi;
            while (i <= j)
            {
                while (Centre(_shapes[i], axis) < pivot) i++;
                while (Centre(_shapes[j], axis) > pivot) j--;
                if (i <= j)
                {
                    (_shapes[i], _shapes[j]) = (_shapes[j], _shapes[i]);
                    i++;
                    j--;
                }
            }
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else return;
        }
    }

    private static float Centre(in QueryShape s, int axis) => axis switch
    {
        0 => s.Min.X + s.Max.X,
        1 => s.Min.Y + s.Max.Y,
        _ => s.Min.Z + s.Max.Z,
    };

    /// <summary>Visits every shape whose bounds meet [min, max] and whose layer is in <paramref name="layerMask"/>; true when the visitor stopped it.</summary>
    public bool Query<TVisitor>(Vector3 min, Vector3 max, int layerMask, ref TVisitor visitor) where TVisitor : struct, IShapeVisitor
    {
        if (_nodeCount == 0) return false;
        Span<int> stack = stackalloc int[MaxDepth];
        int top = 0;
        stack[top++] = 0;
        var nodes = _nodes;
        while (top > 0)
        {
            int nodeIndex = stack[--top];
            ref readonly var node = ref nodes[nodeIndex];
            if ((node.LayerBits & layerMask) == 0) continue;
            if (node.Min.X > max.X || node.Max.X < min.X || node.Min.Y > max.Y || node.Max.Y < min.Y || node.Min.Z > max.Z || node.Max.Z < min.Z) continue;
            if (node.Count > 0)
            {
                int end = node.StartOrRight + node.Count;
                for (int i = node.StartOrRight; i < end; i++)
                {
                    ref readonly var s = ref _shapes[i];
                    if ((s.LayerBit & layerMask) == 0 || !s.BoundsOverlap(min, max)) continue;
                    if (visitor.Visit(in s)) return true;
                }
            }
            else
            {
                stack[top++] = node.StartOrRight;
                stack[top++] = nodeIndex + 1;
            }
        }
        return false;
    }

    /// <summary>
    /// Nearest hit of a ray (unit <paramref name="direction"/>) within <paramref name="maxDistance"/>,
    /// which shrinks to the hit's distance; <paramref name="hit"/> is set only when a nearer hit is found.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, int layerMask, bool hitTriggers, ref float maxDistance, ref RaycastHit hit)
    {
        if (_nodeCount == 0) return false;
        Span<int> stack = stackalloc int[MaxDepth];
        int top = 0;
        stack[top++] = 0;
        bool found = false;
        while (top > 0)
        {
            int nodeIndex = stack[--top];
            ref readonly var node = ref _nodes[nodeIndex];
            if ((node.LayerBits & layerMask) == 0 || !RayMeetsBox(origin, direction, maxDistance, node.Min, node.Max)) continue;
            if (node.Count == 0)
            {
                stack[top++] = node.StartOrRight;
                stack[top++] = nodeIndex + 1;
                continue;
            }
            int end = node.StartOrRight + node.Count;
            for (int i = node.StartOrRight; i < end; i++)
            {
                ref readonly var s = ref _shapes[i];
                if ((s.LayerBit & layerMask) == 0 || (s.IsTrigger && !hitTriggers)) continue;
                if (!RayTests.Shape(in s, origin, direction, maxDistance, out float distance, out var normal)) continue;
                maxDistance = distance;
                hit = new RaycastHit { Point = origin + direction * distance, Normal = normal, Distance = distance, Collider = s.Collider };
                found = true;
            }
        }
        return found;
    }

    public static bool RayMeetsBox(Vector3 origin, Vector3 direction, float maxDistance, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = maxDistance;
        return Slab(origin.X, direction.X, min.X, max.X, ref t0, ref t1)
            && Slab(origin.Y, direction.Y, min.Y, max.Y, ref t0, ref t1)
            && Slab(origin.Z, direction.Z, min.Z, max.Z, ref t0, ref t1);
    }

    private static bool Slab(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float inv = 1f / d;
        float a = (min - o) * inv;
        float b = (max - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }
}
