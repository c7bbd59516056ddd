namespace Engine.Hosting;

/// <summary>
/// Per-frame costs collected by a host for the summary line: each phase's milliseconds, the bytes a
/// steady frame allocates, draw calls, and the level loads apart. A frame that loaded a scene is not a
/// steady frame, nor is the one after it (the loaded scene's components start and it is drawn for the
/// first time there): both frames' bytes are the load's. With <see cref="StartUpUntilFirstLoad"/>, the
/// frames before the first load (a preloader's: the outside services starting, the first saves) are
/// start-up and not steady either. Quantiles come from bounded <see cref="SampleReservoir{T}"/>s, so a long run
/// keeps the same memory; adding allocates nothing.
/// </summary>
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

    private readonly SampleReservoir<FrameTimings> _frames = new();
    private readonly SampleReservoir<double> _allocatedBytes = new();
    private readonly SampleReservoir<double> _loadMs = new(1024);

    public int Frames { get; private set; }

    /// <summary>Frames that loaded a scene (and the level built into it).</summary>
    public int LoadFrames { get; private set; }

    public double LoadMsMax { get; private set; }

    /// <summary>The most bytes one scene load allocated (its frame and the next).</summary>
    public long LoadBytesMax { get; private set; }

    public int DrawCallsMax { get; private set; }

    /// <summary>Whether the frames before the first scene load are start-up (set by an app that starts with a preloader scene).</summary>
    public bool StartUpUntilFirstLoad { get; set; }

    /// <summary>Frames whose allocation counts as steady.</summary>
    public int SteadyFrames => (int)Math.Min(_allocatedBytes.Count, int.MaxValue);

    // The bytes of the last frame's load, while the frame after it is still part of that load.
    private long _loadBytes = -1;

    public void Add(FrameTimings timings)
    {
        Frames++;
        _frames.Add(timings);
        if (timings.LoadMs > 0)
        {
            LoadFrames++;
            LoadMsMax = Math.Max(LoadMsMax, timings.LoadMs);
            _loadMs.Add(timings.LoadMs);
        }
    }

    /// <summary>Adds a frame with the bytes it allocated on the main thread; a loading frame's bytes, with the next frame's, count as the load's.</summary>
    public void Add(FrameTimings timings, long allocatedBytes)
    {
        Add(timings);
        if (timings.LoadMs > 0)
        {
            _loadBytes = allocatedBytes;
            LoadBytesMax = Math.Max(LoadBytesMax, allocatedBytes);
        }
        else if (_loadBytes >= 0)
        {
            LoadBytesMax = Math.Max(LoadBytesMax, _loadBytes + allocatedBytes);
            _loadBytes = -1;
        }
        else if (!StartUpUntilFirstLoad || LoadFrames > 0) _allocatedBytes.Add(allocatedBytes);
    }

    /// <summary>The draw calls of a frame (window hosts).</summary>
    public void AddDrawCalls(int drawCalls) => DrawCallsMax = Math.Max(DrawCallsMax, drawCalls);

    /// <summary>The q-quantile (0..1, clamped) of update milliseconds (every phase but drawing), nearest rank.</summary>
    public double UpdateQuantile(double q) => Quantile(q, static t => t.UpdateMs);

    /// <summary>The q-quantile of draw milliseconds (drawing and presenting the frame).</summary>
    public double DrawQuantile(double q) => Quantile(q, static t => t.DrawMs);

    /// <summary>The q-quantile of the scene loads' milliseconds (the first load of a run also reads the prefabs).</summary>
    public double LoadMsQuantile(double q) => _loadMs.Quantile(q, static ms => ms);

    /// <summary>The q-quantile of bytes allocated per steady frame (frames without a scene load).</summary>
    public double AllocatedBytesQuantile(double q) => _allocatedBytes.Quantile(q, static b => b);

    /// <summary>The q-quantile (0..1, clamped) of one figure of the frames, nearest rank.</summary>
    public double Quantile(double q, Func<FrameTimings, double> figure) => _frames.Quantile(q, figure);
}
