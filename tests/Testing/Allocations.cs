namespace Testing;

/// <summary>
/// Bytes a piece of code allocates on the calling thread. The runtime itself may allocate once in
/// a while on any thread (a method promoted to optimised code, a type first touched), so the
/// code runs a few times and the least count stands: code that allocates in steady state
/// allocates every time.
/// </summary>
public static class Allocations
{
    public const int Attempts = 3;

    /// <summary>The fewest bytes one run of <paramref name="run"/> allocated on this thread, over <see cref="Attempts"/> runs.</summary>
    public static long Least(Action run)
    {
        long least = long.MaxValue;
        for (int i = 0; i < Attempts && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    /// <summary>Fails unless some run of <paramref name="run"/> allocated nothing; <paramref name="what"/> names the code in the message.</summary>
    public static void AssertNone(Action run, string what)
    {
        long least = Least(run);
        Assert.True(least == 0, $"{what} allocated {least} bytes");
    }
}
