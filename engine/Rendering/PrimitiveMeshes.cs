using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// One uploaded mesh per <see cref="PrimitiveMesh"/>, shared by every renderer, with the engine-side
/// offset that puts raylib's mesh where <see cref="PrimitiveMesh"/> promises it. Made after the
/// window opens, unloaded before it closes.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[5];
    private readonly Matrix4x4[] _offsets = new Matrix4x4[5];
    private bool _disposed;

    public PrimitiveMeshes()
    {
        Set(PrimitiveMesh.Box, Raylib.GenMeshCube(1f, 1f, 1f));
        Set(PrimitiveMesh.Sphere, Raylib.GenMeshSphere(0.5f, 20, 32));
        Set(PrimitiveMesh.Capsule, CapsuleMesh.Generate());
        Set(PrimitiveMesh.Cylinder, Raylib.GenMeshCylinder(0.5f, 2f, 32));
        Set(PrimitiveMesh.Plane, Raylib.GenMeshPlane(10f, 10f, 1, 1));
    }

    public ref readonly Mesh Mesh(PrimitiveMesh kind) => ref _meshes[(int)kind];

    /// <summary>Row-vector offset applied before the object's transform.</summary>
    public ref readonly Matrix4x4 Offset(PrimitiveMesh kind) => ref _offsets[(int)kind];

    private void Set(PrimitiveMesh kind, Mesh mesh)
    {
        _meshes[(int)kind] = mesh;
        // Generators differ in where they put the origin (the cylinder stands on it): centre each
        // mesh on its bounding box so every primitive is centred as documented.
        var box = Raylib.GetMeshBoundingBox(mesh);
        var centre = (box.Min + box.Max) * 0.5f;
        _offsets[(int)kind] = Matrix4x4.CreateTranslation(-centre.X, -centre.Y, centre.Z);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
    }
}
