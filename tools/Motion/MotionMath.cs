using System.Numerics;

namespace ru.tavrin.tools.Motion;

/// <summary>Angle and comparison helpers of the motion components. Pure functions, any thread.</summary>
internal static class MotionMath
{
    /// <summary>Equal within a relative tolerance of 1e-6, or a few float epsilons near zero.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Signed angle in degrees from up (0, 1) to <paramref name="direction"/>, positive towards −x, in (−180, 180].</summary>
    public static float SignedAngleFromUp(Vector2 direction) => MathF.Atan2(-direction.X, direction.Y) * Engine.EulerAngles.Rad2Deg;

    /// <summary><paramref name="value"/> brought into [0, <paramref name="length"/>).</summary>
    public static float Repeat(float value, float length)
    {
        float r = value - MathF.Floor(value / length) * length;
        return r >= length ? 0f : r;
    }
}
