using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// An indexed copy of a mesh that raylib's generators hand out as a plain triangle list (the sphere
/// and the cylinder: every triangle has three corners of its own). Corners equal in every bit
/// (position, normal, texture coordinate) become one vertex, and the triangles keep their order, so
/// the picture is the same; a software renderer (llvmpipe) then shades each shared vertex once
/// instead of up to six times, on the thread that submits the frame. Needs the window's GL context.
/// </summary>
internal static unsafe class WeldedMesh
{
    /// <summary>
    /// The indexed, uploaded copy of <paramref name="source"/>, which is unloaded; a mesh that is
    /// already indexed, or would keep more vertices than 16-bit indices reach, is returned as it is.
    /// </summary>
    public static Mesh Weld(Mesh source)
    {
        if (source.Indices != null || source.Vertices == null || source.VertexCount % 3 != 0) return source;
        int corners = source.VertexCount;
        var positions = source.VerticesAs<Vector3>();
        var normals = source.Normals != null ? source.NormalsAs<Vector3>() : default;
        var texCoords = source.TexCoords != null ? source.TexCoordsAs<Vector2>() : default;
        var first = new Dictionary<Corner, int>(corners);
        var kept = new List<int>(corners);
        var indices = new ushort[corners];
        for (int c = 0; c < corners; c++)
        {
            var key = new Corner(positions[c], normals.IsEmpty ? default : normals[c], texCoords.IsEmpty ? default : texCoords[c]);
            if (!first.TryGetValue(key, out int index))
            {
                index = kept.Count;
                if (index > ushort.MaxValue) return source;
                first.Add(key, index);
                kept.Add(c);
            }
            indices[c] = (ushort)index;
        }
        var mesh = new Mesh(kept.Count, corners / 3);
        mesh.AllocVertices();
        if (!normals.IsEmpty) mesh.AllocNormals();
        if (!texCoords.IsEmpty) mesh.AllocTexCoords();
        mesh.AllocIndices();
        var weldedPositions = mesh.VerticesAs<Vector3>();
        var weldedNormals = normals.IsEmpty ? default : mesh.NormalsAs<Vector3>();
        var weldedTexCoords = texCoords.IsEmpty ? default : mesh.TexCoordsAs<Vector2>();
        for (int v = 0; v < kept.Count; v++)
        {
            int c = kept[v];
            weldedPositions[v] = positions[c];
            if (!normals.IsEmpty) weldedNormals[v] = normals[c];
            if (!texCoords.IsEmpty) weldedTexCoords[v] = texCoords[c];
        }
        indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        Raylib.UnloadMesh(source);
        return mesh;
    }

    // A corner by the bits of its attributes: -0 and 0 stay apart, so no vertex changes.
    private readonly record struct Corner(int X, int Y, int Z, int NX, int NY, int NZ, int U, int V)
    {
        public Corner(Vector3 p, Vector3 n, Vector2 t)
            : this(Bits(p.X), Bits(p.Y), Bits(p.Z), Bits(n.X), Bits(n.Y), Bits(n.Z), Bits(t.X), Bits(t.Y))
        {
        }

        private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
    }
}
