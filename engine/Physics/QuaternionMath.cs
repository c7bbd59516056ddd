using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Rotating a vector by a unit quaternion, written out: v + w·t + u × t with t = 2·(u × v). Unlike
/// <see cref="Vector3.Transform(Vector3, Quaternion)"/> it turns the zero vector into exactly zero,
/// which frozen axes and exact poses rely on. Pure function.
/// </summary>
internal static class QuaternionMath
{
    public static Vector3 Rotate(Quaternion q, Vector3 v)
    {
        var u = new Vector3(q.X, q.Y, q.Z);
        var t = 2f * Vector3.Cross(u, v);
        return v + q.W * t + Vector3.Cross(u, t);
    }
}
