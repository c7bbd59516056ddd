using System.Numerics;

namespace Engine.Animation;

/// <summary>Keyframed offsets of the hips from their rest position, in the hips' parent space. Immutable after loading.</summary>
public sealed class OffsetCurve(float[] times, Vector3[] offsets)
{
    internal readonly float[] Times = times;
    internal readonly Vector3[] Offsets = offsets;

    public Vector3 Sample(float time, bool smooth)
    {
        KeyframeSearch.Segment(Times, time, smooth, out int i, out float f);
        return f == 0f ? Offsets[i] : Vector3.Lerp(Offsets[i], Offsets[i + 1], f);
    }
}
