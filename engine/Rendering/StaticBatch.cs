using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Mesh renderers that do not move, merged into one mesh in world space (one colour per vertex)
/// and drawn in one call. It holds what each member looked like when merged; the first member that
/// moves, changes colour or shape, or goes away dissolves the batch, and its members are drawn one
/// by one again. A batch of static leaves (<see cref="MergedLeaves"/>) has no renderers: its pieces
/// are placed by their anchors, and when an anchor moves, goes inactive or is destroyed the pieces
/// are placed again (those of a missing anchor left out) and the mesh made anew. The mesh is built
/// and uploaded by the window's renderer on first draw (headless runs never build it). Main thread.
/// </summary>
internal sealed class StaticBatch
{
    public readonly MeshRenderer[] Members;
    public readonly Matrix4x4[] Matrices;
    private readonly int[] _versions;
    private readonly Rgba[] _colours;
    private readonly PrimitiveMesh[] _kinds;

    // The pieces of a batch of static leaves: each one's anchor and place in the anchor's space.
    private readonly Transform[] _anchors = [];
    private readonly int[] _anchorVersions = [];
    private readonly bool[] _anchorShown = [];
    private readonly int[] _leafAnchor = [];
    private readonly Matrix4x4[] _leafToAnchor = [];
    private readonly Rgba[] _leafColours = [];
    private readonly PrimitiveMesh[] _leafKinds = [];

    public StaticBatch(List<MeshRenderer> members, Bounds bounds)
    {
        Members = members.ToArray();
        Matrices = new Matrix4x4[Members.Length];
        _versions = new int[Members.Length];
        _colours = new Rgba[Members.Length];
        _kinds = new PrimitiveMesh[Members.Length];
        for (int i = 0; i < Members.Length; i++)
        {
            var r = Members[i];
            // The version is read after the matrix, so that it stands for the matrix kept.
            Matrices[i] = r.Transform.LocalToWorldMatrix;
            _versions[i] = r.Transform.WorldVersion;
            _colours[i] = r.Color;
            _kinds[i] = r.Mesh;
            r.Batch = this;
        }
        Count = Members.Length;
        Bounds = bounds;
    }

    /// <summary>A batch of static leaves: piece i hangs from <c>anchors[leafAnchor[i]]</c> at <c>toAnchor[i]</c>.</summary>
    public StaticBatch(Transform[] anchors, int[] leafAnchor, Matrix4x4[] toAnchor, Rgba[] colours, PrimitiveMesh[] kinds)
    {
        Members = [];
        _versions = [];
        _anchors = anchors;
        _anchorVersions = new int[anchors.Length];
        _anchorShown = new bool[anchors.Length];
        _leafAnchor = leafAnchor;
        _leafToAnchor = toAnchor;
        _leafColours = colours;
        _leafKinds = kinds;
        Matrices = new Matrix4x4[leafAnchor.Length];
        _colours = new Rgba[leafAnchor.Length];
        _kinds = new PrimitiveMesh[leafAnchor.Length];
        PlaceLeaves();
    }

    /// <summary>The world box around every member.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>How many pieces the mesh is made of.</summary>
    public int Count { get; private set; }

    /// <summary>The uploaded mesh, once the renderer built it.</summary>
    public Mesh? Gpu;

    public bool Dissolved { get; private set; }

    public int VertexCount(Func<PrimitiveMesh, int> verticesOf)
    {
        int count = 0;
        for (int i = 0; i < Count; i++) count += verticesOf(_kinds[i]);
        return count;
    }

    public PrimitiveMesh Kind(int member) => _kinds[member];

    public Rgba Colour(int member) => _colours[member];

    /// <summary>Whether the batch is to be drawn; dissolves it when a member changed, places the leaves again when an anchor did.</summary>
    public bool Validate()
    {
        if (Dissolved) return false;
        if (_anchors.Length > 0)
        {
            if (AnchorsChanged())
            {
                DropMesh();
                PlaceLeaves();
            }
            return Count > 0;
        }
        for (int i = 0; i < Members.Length; i++)
        {
            var r = Members[i];
            if (r.Transform.WorldVersion != _versions[i] || r.Color != _colours[i] || r.Mesh != _kinds[i])
            {
                Dissolve();
                return false;
            }
        }
        return true;
    }

    /// <summary>Hands the members back to the one-by-one drawing (a batch of leaves just stops) and drops the mesh.</summary>
    public void Dissolve()
    {
        if (Dissolved) return;
        Dissolved = true;
        foreach (var r in Members)
            if (r.Batch == this) r.Batch = null;
        RenderState.Current.Batches.Remove(this);
        DropMesh();
    }

    private void DropMesh()
    {
        if (Gpu is { } mesh) RenderState.Current.MeshesToUnload.Add(mesh);
        Gpu = null;
    }

    private bool AnchorsChanged()
    {
        for (int a = 0; a < _anchors.Length; a++)
        {
            var anchor = _anchors[a];
            bool shown = Shown(anchor);
            if (shown != _anchorShown[a] || (shown && anchor.WorldVersion != _anchorVersions[a])) return true;
        }
        return false;
    }

    private static bool Shown(Transform anchor) => !anchor.IsDestroyed && anchor.GameObject.ActiveInHierarchy;

    private void PlaceLeaves()
    {
        for (int a = 0; a < _anchors.Length; a++) _anchorShown[a] = Shown(_anchors[a]);
        int n = 0;
        var bounds = default(Bounds);
        for (int i = 0; i < _leafAnchor.Length; i++)
        {
            int a = _leafAnchor[i];
            if (!_anchorShown[a]) continue;
            var world = _leafToAnchor[i] * _anchors[a].LocalToWorldMatrix;
            MeshRenderer.LocalBounds(_leafKinds[i], out var min, out var max);
            var piece = Bounds.Transform(min, max, world);
            if (n == 0) bounds = piece;
            else bounds.Encapsulate(piece);
            Matrices[n] = world;
            _colours[n] = _leafColours[i];
            _kinds[n] = _leafKinds[i];
            n++;
        }
        // The versions are read after the matrices, so that they stand for the places kept.
        for (int a = 0; a < _anchors.Length; a++) _anchorVersions[a] = _anchors[a].WorldVersion;
        Count = n;
        Bounds = bounds;
    }
}
