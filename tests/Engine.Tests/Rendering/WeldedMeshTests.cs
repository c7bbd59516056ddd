/*
 * Checks that WeldedMesh.Weld turns a plain triangle list into an indexed mesh without altering a
 * corner, and that it hands back a mesh which already has indices. The test opens a window,
 * generates a sphere and a cylinder, copies their corners, welds them and follows each index back
 * to its vertex. Bits makes the comparison of positions and normals exact.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Tests.Rendering;

/// <summary>Opens the real window (the meshes are uploaded); skipped where there is no display.</summary>
[Collection(Testing.WindowTests.Collection)]
public sealed unsafe class WeldedMeshTests
{
    [Fact]
    public void A_generated_triangle_list_becomes_indexed_with_every_corner_the_same_in_every_bit_and_in_order()
    {
        Assert.SkipUnless(WindowHost.HasDisplay(), "No display: window tests run under xvfb-run");
        using var scratch = new Testing.ScratchFolder("flip-weld-test");
        using var host = new WindowHost(new HostOptions { UseManualClock = true, Frames = 1, DataDirectory = scratch.Path });
        foreach (var generated in new[] { Raylib.GenMeshSphere(0.5f, 20, 32), Raylib.GenMeshCylinder(0.5f, 2f, 14) })
        {
            int corners = generated.VertexCount;
            // Copied into arrays before welding, so the expected corners stay readable whatever
            // Weld does with the source mesh's native buffers.
            var positions = generated.VerticesAs<Vector3>().ToArray();
            var normals = generated.NormalsAs<Vector3>().ToArray();
            var texCoords = generated.TexCoordsAs<Vector2>().ToArray();

            var welded = WeldedMesh.Weld(generated);
            try
            {
                Assert.True(welded.Indices != null, "the welded mesh has no indices");
                Assert.Equal(corners / 3, welded.TriangleCount);
                // Without merging there would be one vertex per corner; the bound asks that a kept
                // vertex serves more than three corners on average.
                Assert.True(welded.VertexCount * 3 < corners, $"{welded.VertexCount} vertices kept of {corners} corners");
                var weldedPositions = welded.VerticesAs<Vector3>();
                var weldedNormals = welded.NormalsAs<Vector3>();
                var weldedTexCoords = welded.TexCoordsAs<Vector2>();
                var indices = welded.IndicesAs<ushort>();
                for (int c = 0; c < corners; c++)
                {
                    int v = indices[c];
                    Assert.Equal(Bits(positions[c]), Bits(weldedPositions[v]));
                    Assert.Equal(Bits(normals[c]), Bits(weldedNormals[v]));
                    Assert.Equal((texCoords[c].X, texCoords[c].Y), (weldedTexCoords[v].X, weldedTexCoords[v].Y));
                }
            }
            finally
            {
                Raylib.UnloadMesh(welded);
            }
        }

        // Already indexed: handed back as it is.
        var cube = Raylib.GenMeshCube(1f, 1f, 1f);
        var same = WeldedMesh.Weld(cube);
        Assert.True(same.Indices == cube.Indices && same.VaoId == cube.VaoId, "an indexed mesh was copied");
        // One unload covers both variables: they hold the same native buffers, and a second call
        // would free them twice.
        Raylib.UnloadMesh(same);
    }

    /// <summary>
    /// Compares raw bit patterns, under which 0 and -0 differ although float equality calls them
    /// the same.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
