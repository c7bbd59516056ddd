using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Mesh renderers that do not move, merged into one mesh in world space (one colour per vertex)
/// and drawn in one call. It holds what each member looked like when merged; the first member that
/// moves, changes colour or shape, or goes away dissolves the batch, and its members are drawn one
/// by one again. The mesh is built and uploaded by the window's renderer on first draw (headless
/// runs never build it). Main thread.
/// </summary>
internal sealed class StaticBatch
{
    public readonly MeshRenderer[] Members;
    public readonly Matrix4x4[] Matrices;
    private readonly int[] _versions;
    private readonly Rgba[] _colours;
    private readonly PrimitiveMesh[] _kinds;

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
        Bounds = bounds;
    }

    /// <summary>The world box around every member.</summary>
    public Bounds Bounds { get; }

    /// <summary>The uploaded mesh, once the renderer built it.</summary>
    public Mesh? Gpu;

    public bool Dissolved { get; private set; }

    public int VertexCount(Func<PrimitiveMesh, int> verticesOf)
    {
        int count = 0;
        for (int i = 0; i < _kinds.Length; i++) count += verticesOf(_kinds[i]);
        return count;
    }

    public PrimitiveMesh Kind(int member) => _kinds[member];

    public Rgba Colour(int member) => _colours[member];

    /// <summary>Whether every member still looks as merged; dissolves the batch when one does not.</summary>
    public bool Validate()
    {
        if (Dissolved) return false;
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

    /// <summary>Hands the members back to the one-by-one drawing and drops the mesh.</summary>
    public void Dissolve()
    {
        if (Dissolved) return;
        Dissolved = true;
        foreach (var r in Members)
            if (r.Batch == this) r.Batch = null;
        var state = RenderState.Current;
        state.Batches.Remove(this);
        if (Gpu is { } mesh) state.MeshesToUnload.Add(mesh);
        Gpu = null;
    }
}
