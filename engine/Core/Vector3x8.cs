using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>
/// Eight 3-component vectors side by side, one per lane of each component, for code that places
/// many points with the same operations. Every operation gives each lane the very bits the
/// <see cref="Vector3"/> operation of the same name gives that lane's vector on this machine (the
/// order of the products and sums is the one .NET's own routines use; the tests hold the two
/// together). A plain value.
/// </summary>
public readonly struct Vector3x8
{
    public readonly Vector256<float> X, Y, Z;

    public Vector3x8(Vector256<float> x, Vector256<float> y, Vector256<float> z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>Whether the lanes run on vector hardware; without it the scalar routines are the faster way.</summary>
    public static bool IsHardwareAccelerated => Vector256.IsHardwareAccelerated;

    /// <summary>The same vector in every lane.</summary>
    public static Vector3x8 Broadcast(Vector3 v) => new(Vector256.Create(v.X), Vector256.Create(v.Y), Vector256.Create(v.Z));

    /// <summary>Lane <paramref name="lane"/> as a vector.</summary>
    public Vector3 this[int lane] => new(X.GetElement(lane), Y.GetElement(lane), Z.GetElement(lane));

    /// <summary>Writes the x lanes, then the y and the z lanes, to the first 24 places of <paramref name="destination"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void CopyTo(Span<float> destination)
    {
        if (destination.Length < 24) throw new ArgumentException("Room for 24 numbers is needed", nameof(destination));
        ref float first = ref MemoryMarshal.GetReference(destination);
        X.StoreUnsafe(ref first);
        Y.StoreUnsafe(ref first, 8);
        Z.StoreUnsafe(ref first, 16);
    }

    public static Vector3x8 operator +(Vector3x8 a, Vector3x8 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Vector3x8 operator -(Vector3x8 a, Vector3x8 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Vector3x8 operator *(float s, Vector3x8 a) => new(s * a.X, s * a.Y, s * a.Z);

    public static Vector3x8 operator /(Vector3x8 a, Vector256<float> s) => new(a.X / s, a.Y / s, a.Z / s);

    /// <summary>Per lane <see cref="Vector3.Length"/>: the root of (x·x + y·y) + z·z.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector256<float> Length() => Vector256.Sqrt((X * X + Y * Y) + Z * Z);

    /// <summary>Per lane <paramref name="whenTrue"/> where the mask is set, else <paramref name="whenFalse"/>.</summary>
    public static Vector3x8 Select(Vector256<float> mask, Vector3x8 whenTrue, Vector3x8 whenFalse) =>
        new(Vector256.ConditionalSelect(mask, whenTrue.X, whenFalse.X),
            Vector256.ConditionalSelect(mask, whenTrue.Y, whenFalse.Y),
            Vector256.ConditionalSelect(mask, whenTrue.Z, whenFalse.Z));

    /// <summary>
    /// Per lane <see cref="Vector3.Transform(Vector3, Quaternion)"/>: the vector (with w = 1) as a
    /// quaternion times the conjugate of the rotation, then the rotation times that, each product a
    /// sum of four rounded products taken left to right.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3x8 Transform(Vector3x8 value, Vector256<float> qx, Vector256<float> qy, Vector256<float> qz, Vector256<float> qw)
    {
        // value (w = 1) times the conjugate (-qx, -qy, -qz, qw).
        Vector256<float> bx = -qx, by = -qy, bz = -qz;
        Vector256<float> ax = value.X, ay = value.Y, az = value.Z;
        Vector256<float> tx = ((bx + ax * qw) + ay * bz) - az * by;
        Vector256<float> ty = ((by - ax * bz) + ay * qw) + az * bx;
        Vector256<float> tz = ((bz + ax * by) - ay * bx) + az * qw;
        Vector256<float> tw = ((qw - ax * bx) - ay * by) - az * bz;
        // The rotation times that.
        Vector256<float> rx = ((qw * tx + qx * tw) + qy * tz) - qz * ty;
        Vector256<float> ry = ((qw * ty - qx * tz) + qy * tw) + qz * tx;
        Vector256<float> rz = ((qw * tz + qx * ty) - qy * tx) + qz * tw;
        return new Vector3x8(rx, ry, rz);
    }
}
