namespace Engine;

/// <summary>How long a frame's update work (everything but drawing) and drawing took, in milliseconds.</summary>
public readonly record struct FrameTimings(double UpdateMs, double DrawMs);
