using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>
/// Euler angles in degrees with the convention used throughout the engine: a rotation applies z
/// (roll) first, then x (pitch), then y (yaw), so the roll about z is the third angle.
/// </summary>
public static class EulerAngles
{
    public const float Rad2Deg = 57.29578f;
    public const float Deg2Rad = 0.017453292f;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    /// <summary>
    /// <see cref="ToQuaternion"/> of (0, 0, <paramref name="rollDegrees"/>), bit for bit, without
    /// the sines and cosines of the two zero angles: the half roll's sine and cosine come from the
    /// same vector routine <see cref="Quaternion.CreateFromYawPitchRoll"/> uses, and the zero terms
    /// it adds change no bit of the others (the tests hold the two together).
    /// </summary>
    public static Quaternion RollToQuaternion(float rollDegrees)
    {
        (Vector128<float> sin, Vector128<float> cos) = Vector128.SinCos(Vector128.CreateScalar(rollDegrees * Deg2Rad * 0.5f));
        return new Quaternion(0f, 0f, sin.ToScalar(), cos.ToScalar());
    }

    // The bounds (bits of the magnitude) between which the vector sine and cosine take one way
    // through their routine: past a quarter turn (reduced by quarter turns), up to it (one
    // polynomial), tiny (a shorter one), and so small that the answer is the angle and 1 whatever
    // the way taken.
    private const int HALF_ANGLE_LARGE = 0x3F490FDB; // pi / 4
    private const int HALF_ANGLE_HUGE = 0x4A989680; // 5e6
    private const int HALF_ANGLE_SMALL = 0x3C000000; // 2^-13
    private const int HALF_ANGLE_SMALLER = 0x39000000; // 2^-27

    /// <summary>
    /// <see cref="RollToQuaternion"/> of eight rolls at once: the z and w of each lane's quaternion
    /// (x and y are 0), bit for bit. A vector of angles takes one way through the sine routine for
    /// all its lanes, one angle alone its own way, so the lanes are worked out in (at most) two
    /// goes, the half rolls past a quarter turn and those up to it, each go with the other lanes
    /// standing in for one of its own kind. False, with nothing computed, when a half roll is tiny
    /// (within 2^-13 of zero but not within 2^-27), not a number or huge, or without vector
    /// hardware: the rolls are then to be turned one by one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryRollsToQuaternions(Vector256<float> rollDegrees, out Vector256<float> z, out Vector256<float> w)
    {
        Vector256<float> half = rollDegrees * Deg2Rad * 0.5f;
        Vector256<int> bits = Vector256.Abs(half).AsInt32();
        Vector256<int> anyWay = Vector256.LessThan(bits, Vector256.Create(HALF_ANGLE_SMALLER));
        Vector256<int> reduced = Vector256.GreaterThan(bits, Vector256.Create(HALF_ANGLE_LARGE)) & Vector256.LessThan(bits, Vector256.Create(HALF_ANGLE_HUGE));
        Vector256<int> polynomial = Vector256.GreaterThanOrEqual(bits, Vector256.Create(HALF_ANGLE_SMALL)) & Vector256.LessThanOrEqual(bits, Vector256.Create(HALF_ANGLE_LARGE));
        if (!Vector256.IsHardwareAccelerated || !Vector256.EqualsAll(reduced | polynomial | anyWay, Vector256<int>.AllBitsSet))
        {
            z = w = default;
            return false;
        }
        if (Vector256.EqualsAll(reduced | anyWay, Vector256<int>.AllBitsSet) || Vector256.EqualsAll(polynomial | anyWay, Vector256<int>.AllBitsSet))
        {
            (z, w) = Vector256.SinCos(half);
            return true;
        }
        // Both kinds: 1 and 0.5 radians stand in for the other kind's lanes in each go.
        Vector256<float> reducedLanes = reduced.AsSingle();
        (Vector256<float> zr, Vector256<float> wr) = Vector256.SinCos(Vector256.ConditionalSelect(reducedLanes, half, Vector256.Create(1f)));
        (Vector256<float> zp, Vector256<float> wp) = Vector256.SinCos(Vector256.ConditionalSelect(reducedLanes, Vector256.Create(0.5f), half));
        z = Vector256.ConditionalSelect(reducedLanes, zr, zp);
        w = Vector256.ConditionalSelect(reducedLanes, wr, wp);
        return true;
    }

    /// <summary>The angles of a rotation, each wrapped into [0, 360).</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // In doubles, and the pitch from atan2 rather than asin: near the poles asin and float
        // rounding put the read-back rotation off by a fifth of a degree. Closer to a pole than the
        // float noise allows to split yaw from roll (cos(pitch) below 5e-4), all goes into yaw.
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double m12 = 2.0 * (y * z - w * x);
        double yawSin = 2.0 * (x * z + w * y), yawCos = 1.0 - 2.0 * (x * x + y * y); // both times cos(pitch)
        double cosPitch = Math.Sqrt(yawSin * yawSin + yawCos * yawCos);
        double pitch, yaw, roll;
        pitch = Math.Atan2(-m12, cosPitch);
        if (cosPitch > 5e-4)
        {
            yaw = Math.Atan2(yawSin, yawCos);
            roll = Math.Atan2(2.0 * (x * y + w * z), 1.0 - 2.0 * (x * x + z * z));
        }
        else
        {
            // Looking (almost) straight up or down: yaw and roll share one axis; put it all in yaw.
            yaw = Math.Atan2(-(2.0 * (x * z - w * y)), 1.0 - 2.0 * (y * y + z * z));
            roll = 0.0;
        }
        return new Vector3(Wrap360((float)(pitch * (180.0 / Math.PI))), Wrap360((float)(yaw * (180.0 / Math.PI))), Wrap360((float)(roll * (180.0 / Math.PI))));
    }

    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        return r >= 360f ? 0f : r;
    }
}
