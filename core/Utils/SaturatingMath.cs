namespace ru.tavrin.core.Utils;

/// <summary>32-bit arithmetic that stops at the ends of the range instead of wrapping. Any thread.</summary>
public static class SaturatingMath
{
    public static int Clamp(long value) =>
        value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;

    public static int Add(int a, int b) => Clamp((long)a + b);

    /// <summary>-value, with -int.MinValue giving int.MaxValue.</summary>
    public static int Negate(int value) => value == int.MinValue ? int.MaxValue : -value;
}
