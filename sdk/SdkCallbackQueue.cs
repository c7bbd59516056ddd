using Engine;

namespace Sdk;

/// <summary>
/// Callbacks of the outside services, delivered the way real SDKs deliver them to the game: on the
/// main thread, in the after-update phase of a later frame than the one that posted them (so never
/// inside the call that caused them), once their real-time delay has passed, in order of due time
/// and then of posting. Callbacks posted while others are delivered wait for the next frame.
/// Main thread only; delivering allocates nothing.
/// </summary>
public sealed class SdkCallbackQueue
{
    private readonly List<Entry> _entries = new();
    private long _sequence;

    /// <summary>Callbacks waiting to be delivered.</summary>
    public int Pending => _entries.Count;

    /// <summary>Queues <paramref name="callback"/> for a later frame, at least <paramref name="delaySeconds"/> of real time from now.</summary>
    public void Post(Action callback, double delaySeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!double.IsFinite(delaySeconds) || delaySeconds < 0) delaySeconds = 0;
        _entries.Add(new Entry(Time.RealTimeAsDouble + delaySeconds, ++_sequence, Time.FrameCount, callback));
    }

    /// <summary>Delivers, in order, every callback that is due at <paramref name="now"/> and was posted before <paramref name="frame"/>.</summary>
    public void RunDue(double now, int frame)
    {
        while (true)
        {
            int next = -1;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Frame >= frame || e.Due > now) continue;
                if (next < 0 || e.Due < _entries[next].Due || (e.Due == _entries[next].Due && e.Sequence < _entries[next].Sequence)) next = i;
            }
            if (next < 0) return;
            var callback = _entries[next].Callback;
            _entries.RemoveAt(next);
            callback();
        }
    }

    private readonly record struct Entry(double Due, long Sequence, int Frame, Action Callback);
}
