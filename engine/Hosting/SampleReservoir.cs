namespace Engine.Hosting;

/// <summary>
/// A fixed-size sample of a run's per-frame values for quantiles: every value while the run is
/// shorter than the capacity, then a uniform random sample of all of them (reservoir sampling with
/// its own fixed seed, so the game's random sequence is untouched and reruns agree). Memory stays
/// the same however long the run; adding allocates nothing. Main thread.
/// </summary>
public sealed class SampleReservoir<T> where T : struct
{
    public const int DEFAULT_CAPACITY = 16384;

    private readonly T[] _samples;
    private readonly double[] _sorted;
    private ulong _random = 0x9E3779B97F4A7C15UL;

    public SampleReservoir(int capacity = DEFAULT_CAPACITY)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _samples = new T[capacity];
        _sorted = new double[capacity];
    }

    /// <summary>Values offered so far (all of them, not only the kept ones).</summary>
    public long Count { get; private set; }

    public int Capacity => _samples.Length;

    public void Add(in T value)
    {
        long seen = Count++;
        if (seen < _samples.Length)
        {
            _samples[seen] = value;
            return;
        }
        // Keep the new value with probability capacity / seen, in place of a random kept one.
        ulong slot = NextRandom() % (ulong)(seen + 1);
        if (slot < (ulong)_samples.Length) _samples[slot] = value;
    }

    /// <summary>The q-quantile (0..1, clamped) of one figure of the kept values, nearest rank; 0 when there are none.</summary>
    public double Quantile(double q, Func<T, double> figure)
    {
        int kept = (int)Math.Min(Count, _samples.Length);
        if (kept == 0) return 0;
        for (int i = 0; i < kept; i++) _sorted[i] = figure(_samples[i]);
        Array.Sort(_sorted, 0, kept);
        // q * kept lands just above a whole rank in doubles (0.07 * 100 = 7.000000000000001): do not round that up.
        int rank = (int)Math.Ceiling(Math.Clamp(q, 0, 1) * kept - 1e-9) - 1;
        return _sorted[Math.Clamp(rank, 0, kept - 1)];
    }

    private ulong NextRandom()
    {
        // xorshift64*
        _random ^= _random >> 12;
        _random ^= _random << 25;
        _random ^= _random >> 27;
        return _random * 0x2545F4914F6CDD1DUL;
    }
}
