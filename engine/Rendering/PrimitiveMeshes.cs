using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// One uploaded mesh per <see cref="PrimitiveMesh"/>, shared by every renderer, with the engine-side
/// offset that puts raylib's mesh where <see cref="PrimitiveMesh"/> promises it; the round shapes
/// also come coarse, for parts a few pixels across (limbs, heads), where the fine ones only cost
/// vertices. Made after the window opens, unloaded before it closes.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    public const int KINDS = 5;

    /// <summary>Slots: the fine meshes by kind, then the coarse ones (the same mesh where a shape has no coarse form).</summary>
    public const int SLOTS = 2 * KINDS;

    private readonly Mesh[] _meshes = new Mesh[SLOTS];
    private readonly Matrix4x4[] _offsets = new Matrix4x4[SLOTS];
    private bool _disposed;

    public PrimitiveMeshes()
    {
        Set(PrimitiveMesh.Box, Raylib.GenMeshCube(1f, 1f, 1f));
        Set(PrimitiveMesh.Sphere, Raylib.GenMeshSphere(0.5f, 20, 32));
        Set(PrimitiveMesh.Capsule, CapsuleMesh.Generate());
        Set(PrimitiveMesh.Cylinder, Raylib.GenMeshCylinder(0.5f, 2f, 32));
        Set(PrimitiveMesh.Plane, Raylib.GenMeshPlane(10f, 10f, 1, 1));
        Set(Slot(PrimitiveMesh.Sphere, coarse: true), Raylib.GenMeshSphere(0.5f, 10, 14));
        Set(Slot(PrimitiveMesh.Capsule, coarse: true), CapsuleMesh.Generate(ringsPerCap: 5, slices: 14));
        Set(Slot(PrimitiveMesh.Cylinder, coarse: true), Raylib.GenMeshCylinder(0.5f, 2f, 14));
    }

    /// <summary>The slot of a shape's fine or coarse mesh.</summary>
    public static int Slot(PrimitiveMesh kind, bool coarse) =>
        coarse && kind is PrimitiveMesh.Sphere or PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder ? KINDS + (int)kind : (int)kind;

    public ref readonly Mesh Mesh(PrimitiveMesh kind) => ref _meshes[(int)kind];

    public ref readonly Mesh SlotMesh(int slot) => ref _meshes[slot];

    public ref readonly Matrix4x4 SlotOffset(int slot) => ref _offsets[slot];

    /// <summary>Triangle corners of a shape (its index count, or its vertex count when it has no indices).</summary>
    public unsafe int TriangleVertexCount(PrimitiveMesh kind)
    {
        ref readonly var mesh = ref _meshes[(int)kind];
        return mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;
    }

    /// <summary>Row-vector offset applied before the object's transform.</summary>
    public ref readonly Matrix4x4 Offset(PrimitiveMesh kind) => ref _offsets[(int)kind];

    private void Set(PrimitiveMesh kind, Mesh mesh) => Set((int)kind, mesh);

    private void Set(int slot, Mesh mesh)
    {
        mesh = WeldedMesh.Weld(mesh);
        _meshes[slot] = mesh;
        // Generators differ in where they put the origin (the cylinder stands on it): centre each
        // mesh on its bounding box so every primitive is centred as documented.
        var box = Raylib.GetMeshBoundingBox(mesh);
        var centre = (box.Min + box.Max) * 0.5f;
        _offsets[slot] = Matrix4x4.CreateTranslation(-centre.X, -centre.Y, centre.Z);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = 0; i < _meshes.Length; i++)
            if (_meshes[i].VaoId != 0) Raylib.UnloadMesh(_meshes[i]);
    }
}
