namespace Engine.Animation;

/// <summary>Finds the pair of keyframes around a time (binary search, no allocation). Pure, any thread.</summary>
internal static class KeyframeSearch
{
    /// <summary>
    /// The key <paramref name="index"/> at or before <paramref name="time"/> and the fraction of the way
    /// to the next key (0 before the first key and at or after the last one).
    /// </summary>
    public static void Segment(float[] times, float time, bool smooth, out int index, out float fraction)
    {
        int last = times.Length - 1;
        if (last <= 0 || time <= times[0])
        {
            index = 0;
            fraction = 0f;
            return;
        }
        if (time >= times[last])
        {
            index = last;
            fraction = 0f;
            return;
        }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        index = lo;
        float span = times[hi] - times[lo];
        fraction = span > 0f ? (time - times[lo]) / span : 0f;
        // Smooth keys ease out of and into every key, so a pose held between two equal keys does not jerk.
        if (smooth) fraction = fraction * fraction * (3f - 2f * fraction);
    }
}
