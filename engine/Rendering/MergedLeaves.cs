using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws the static leaves a copy of a template was made without (see <see cref="StaticLeaves"/>):
/// while it is enabled, they are merged, stretch by stretch along the course, into batches placed
/// by the copies of the objects they hang from; a batch follows its anchors when they move, and
/// leaves out those destroyed or inactive. Added by the copy itself; a copy of the copy has no
/// leaves to draw. Main thread.
/// </summary>
public sealed class MergedLeaves : Component
{
    private readonly StaticLeaves? _leaves;
    private readonly GameObject?[] _anchors = [];
    private readonly List<StaticBatch> _batches = new();

    public MergedLeaves()
    {
    }

    internal MergedLeaves(StaticLeaves leaves, GameObject?[] anchors)
    {
        _leaves = leaves;
        _anchors = anchors;
    }

    /// <summary>How many leaves it draws for.</summary>
    public int LeafCount => _leaves?.Count ?? 0;

    protected internal override void OnEnable()
    {
        var leaves = _leaves;
        if (leaves == null) return;
        var chunks = new SortedDictionary<int, List<int>>();
        for (int i = 0; i < leaves.Count; i++)
        {
            var anchor = _anchors[leaves.Anchor(i)];
            if (anchor == null) continue;
            var world = leaves.ToAnchor(i) * anchor.Transform.LocalToWorldMatrix;
            MeshRenderer.LocalBounds(leaves.Kind(i), out var min, out var max);
            int chunk = (int)MathF.Floor(Bounds.Transform(min, max, world).Center.X / StaticGeometry.CHUNK_LENGTH);
            if (!chunks.TryGetValue(chunk, out var list)) chunks[chunk] = list = new List<int>();
            list.Add(i);
        }
        var batches = RenderState.Current.Batches;
        foreach (var list in chunks.Values)
        {
            var anchors = new List<Transform>();
            var leafAnchor = new int[list.Count];
            var toAnchor = new Matrix4x4[list.Count];
            var colours = new Rgba[list.Count];
            var kinds = new PrimitiveMesh[list.Count];
            for (int k = 0; k < list.Count; k++)
            {
                int i = list[k];
                var anchor = _anchors[leaves.Anchor(i)]!.Transform;
                int a = anchors.IndexOf(anchor);
                if (a < 0)
                {
                    a = anchors.Count;
                    anchors.Add(anchor);
                }
                leafAnchor[k] = a;
                toAnchor[k] = leaves.ToAnchor(i);
                colours[k] = leaves.Colour(i);
                kinds[k] = leaves.Kind(i);
            }
            var batch = new StaticBatch(anchors.ToArray(), leafAnchor, toAnchor, colours, kinds);
            _batches.Add(batch);
            batches.Add(batch);
        }
    }

    protected internal override void OnDisable()
    {
        for (int i = 0; i < _batches.Count; i++) _batches[i].Dissolve();
        _batches.Clear();
    }
}
