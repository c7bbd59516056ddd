using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Builds the capsule raylib has no generator for: radius 0.5, height 2 along y, centred; two
/// half spheres joined by a tube. Counter-clockwise outward faces in raylib's space. Needs the
/// window's GL context (the mesh is uploaded); the caller unloads it.
/// </summary>
internal static class CapsuleMesh
{
    public static Mesh Generate(int ringsPerCap = 12, int slices = 32)
    {
        const float RADIUS = 0.5f, HALF_TUBE = 0.5f;
        int rings = 2 * (ringsPerCap + 1);
        int columns = slices + 1;
        var mesh = new Mesh(rings * columns, (rings - 1) * slices * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();

        int v = 0;
        for (int ring = 0; ring < rings; ring++)
        {
            // The top cap's rings run from the pole to the equator, the bottom's from the equator
            // to the pole; the two equators (one per cap) bound the tube.
            bool top = ring <= ringsPerCap;
            int step = top ? ring : ring - 1;
            float polar = MathF.PI * step / (2 * ringsPerCap);
            float y = (top ? HALF_TUBE : -HALF_TUBE);
            for (int column = 0; column < columns; column++)
            {
                float around = 2f * MathF.PI * column / slices;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(around), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(around));
                normals[v] = n;
                vertices[v] = n * RADIUS + new Vector3(0f, y, 0f);
                v++;
            }
        }

        int i = 0;
        for (int ring = 0; ring < rings - 1; ring++)
        {
            for (int column = 0; column < slices; column++)
            {
                ushort a = (ushort)(ring * columns + column), b = (ushort)(a + 1);
                ushort c = (ushort)(a + columns), d = (ushort)(c + 1);
                indices[i++] = a; indices[i++] = b; indices[i++] = c;
                indices[i++] = b; indices[i++] = d; indices[i++] = c;
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
