using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A colour of four bytes (red, green, blue, opacity; 255 = full). The one colour type of the
/// engine's public surface, so game code never needs the drawing library's own types. A plain
/// value: any thread, no lifetime.
/// </summary>
[Serializable]
public struct Rgba : IEquatable<Rgba>
{
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public Rgba(byte r, byte g, byte b, byte a = 255)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Rgba White => new(255, 255, 255);
    public static Rgba Black => new(0, 0, 0);
    public static Rgba Clear => new(0, 0, 0, 0);
    public static Rgba Gray => new(128, 128, 128);
    public static Rgba Red => new(230, 41, 55);
    public static Rgba Green => new(0, 200, 80);
    public static Rgba Blue => new(0, 121, 241);
    public static Rgba Yellow => new(253, 220, 0);
    public static Rgba Orange => new(255, 161, 0);
    public static Rgba Cyan => new(0, 210, 230);
    public static Rgba Magenta => new(220, 0, 200);

    /// <summary>From components in [0, 1] (values outside are clamped).</summary>
    public static Rgba FromFloat(float r, float g, float b, float a = 1f) => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>From a vector of components in [0, 1]: x red, y green, z blue, w opacity.</summary>
    public static Rgba FromVector(Vector4 v) => FromFloat(v.X, v.Y, v.Z, v.W);

    /// <summary>From 0xRRGGBB (opaque).</summary>
    public static Rgba FromHex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Components in [0, 1]: x red, y green, z blue, w opacity.</summary>
    public readonly Vector4 ToVector() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public readonly float Alpha => A / 255f;

    public readonly Rgba WithAlpha(float alpha) => new(R, G, B, ToByte(alpha));

    /// <summary>Component-wise blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1); t is clamped.</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    public readonly bool Equals(Rgba other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Rgba other && Equals(other);

    public override readonly int GetHashCode() => (R << 24) | (G << 16) | (B << 8) | A;

    public static bool operator ==(Rgba left, Rgba right) => left.Equals(right);

    public static bool operator !=(Rgba left, Rgba right) => !left.Equals(right);

    public override readonly string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);
}
