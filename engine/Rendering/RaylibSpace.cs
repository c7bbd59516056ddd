using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Converts the engine's world (left-handed: +x right, +y up, +z forward, row-vector matrices)
/// to raylib's (right-handed, column-vector matrices) by mirroring z. A mirrored model matrix is
/// S M S with S = diag(1, 1, -1): it keeps the triangles' winding, and the built-in meshes are
/// symmetric in z, so they need no mirroring of their own. Pure functions, any thread.
/// </summary>
internal static class RaylibSpace
{
    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>The raylib model matrix (column-vector convention) for a row-vector engine matrix.</summary>
    public static Matrix4x4 Model(Matrix4x4 m)
    {
        // S M S negates the entries whose row or column (but not both) is z.
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        m.M43 = -m.M43;
        return Matrix4x4.Transpose(m);
    }

    public static Color Colour(Rgba c) => new(c.R, c.G, c.B, c.A);

    public static Vector3 Rgb(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
