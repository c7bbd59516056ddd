namespace Engine;

/// <summary>
/// How long each phase of a frame took, in milliseconds (see <see cref="EngineRuntime.RunFrame"/>),
/// and the part of the end of frame spent loading a scene (0 when none was loaded).
/// </summary>
public readonly record struct FrameTimings(double InputMs, double FixedMs, double UpdatePhaseMs, double LateMs, double DrawMs, double EndOfFrameMs, double LoadMs = 0)
{
    /// <summary>A cost known only as update work and drawing (a piece of the frame timed on its own).</summary>
    public FrameTimings(double updateMs, double drawMs) : this(0, 0, updateMs, 0, drawMs, 0)
    {
    }

    /// <summary>The frame's update work: every phase but drawing.</summary>
    public double UpdateMs => InputMs + FixedMs + UpdatePhaseMs + LateMs + EndOfFrameMs;
}
