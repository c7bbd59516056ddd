namespace Engine.Hosting;

/// <summary>Per-frame phase costs collected by a host for the summary line; preallocated, no per-frame allocation.</summary>
public sealed class FrameStatistics
{
    /// <summary>The phases the summary reports, by their names there.</summary>
    public static readonly (string Name, Func<FrameTimings, double> Figure)[] Phases =
    {
        ("input", static t => t.InputMs),
        ("fixed", static t => t.FixedMs),
        ("update", static t => t.UpdatePhaseMs),
        ("late", static t => t.LateMs),
        ("draw", static t => t.DrawMs),
        ("endOfFrame", static t => t.EndOfFrameMs),
    };

    private FrameTimings[] _frames = new FrameTimings[4096];

    public int Frames { get; private set; }

    public void Add(FrameTimings timings)
    {
        if (Frames == _frames.Length) Array.Resize(ref _frames, _frames.Length * 2);
        _frames[Frames++] = timings;
    }

    /// <summary>The q-quantile (0..1, clamped) of update milliseconds (every phase but drawing), nearest rank.</summary>
    public double UpdateQuantile(double q) => Quantile(q, static t => t.UpdateMs);

    /// <summary>The q-quantile (0..1, clamped) of one figure of the frames, nearest rank.</summary>
    public double Quantile(double q, Func<FrameTimings, double> figure)
    {
        if (Frames == 0) return 0;
        var sorted = new double[Frames];
        for (int i = 0; i < Frames; i++) sorted[i] = figure(_frames[i]);
        Array.Sort(sorted);
        // q * Frames lands just above a whole rank in doubles (0.07 * 100 = 7.000000000000001): do not round that up.
        int rank = (int)Math.Ceiling(q * Frames - 1e-9) - 1;
        return sorted[Math.Clamp(rank, 0, Frames - 1)];
    }
}
