namespace Engine.Hosting;

/// <summary>Per-frame update costs collected by a host for the summary line; preallocated, no per-frame allocation.</summary>
public sealed class FrameStatistics
{
    private double[] _updateMs = new double[4096];

    public int Frames { get; private set; }

    public void Add(FrameTimings timings)
    {
        if (Frames == _updateMs.Length) Array.Resize(ref _updateMs, _updateMs.Length * 2);
        _updateMs[Frames++] = timings.UpdateMs;
    }

    /// <summary>The q-quantile (0..1, clamped) of update milliseconds, nearest rank.</summary>
    public double UpdateQuantile(double q)
    {
        if (Frames == 0) return 0;
        var sorted = new double[Frames];
        Array.Copy(_updateMs, sorted, Frames);
        Array.Sort(sorted);
        // q * Frames lands just above a whole rank in doubles (0.07 * 100 = 7.000000000000001): do not round that up.
        int rank = (int)Math.Ceiling(q * Frames - 1e-9) - 1;
        return sorted[Math.Clamp(rank, 0, Frames - 1)];
    }
}
