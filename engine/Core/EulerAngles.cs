using System.Numerics;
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
