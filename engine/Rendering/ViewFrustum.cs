using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The six planes of a camera's view in the engine's world (left-handed, +z forward), for
/// skipping what lies outside it. Plain value, any thread.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private ViewFrustum(Matrix4x4 m)
    {
        // Planes of a row-vector view-projection (clip = v * M, depth 0..1) from its columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c4 + c1;
        _right = c4 - c1;
        _bottom = c4 + c2;
        _top = c4 - c2;
        _near = c3;
        _far = c4 - c3;
    }

    /// <summary>The view from <paramref name="position"/> turned by <paramref name="rotation"/>, vertical field <paramref name="fovDegrees"/>.</summary>
    public static ViewFrustum For(Vector3 position, Quaternion rotation, float fovDegrees, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var view = Matrix4x4.CreateLookAtLeftHanded(position, position + forward, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
            Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 180f, MathF.Max(aspect, 1e-3f), MathF.Max(near, 1e-4f), MathF.Max(far, near + 1e-3f));
        return new ViewFrustum(view * projection);
    }

    /// <summary>Whether any part of the box may be in view (conservative: a box near a corner may pass).</summary>
    public bool MayContain(in Bounds box) =>
        Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) && Inside(_top, box) && Inside(_near, box) && Inside(_far, box);

    private static bool Inside(Vector4 plane, in Bounds box)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        // The box's corner furthest along the plane's normal.
        float reach = MathF.Abs(normal.X) * box.Extents.X + MathF.Abs(normal.Y) * box.Extents.Y + MathF.Abs(normal.Z) * box.Extents.Z;
        return Vector3.Dot(normal, box.Center) + plane.W + reach >= 0f;
    }
}
