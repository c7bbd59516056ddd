using System.Collections.Concurrent;
using System.Reflection;
using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// Delayed calls of a component's parameterless methods by name, in scaled game time. Calls due in
/// a frame run in order of due time, then of scheduling; a call scheduled while they run (a method
/// asking for itself with no delay, say) waits for the next frame. Cancelled with the component; a
/// destroyed component schedules nothing. A call's exception reaches the frame as it was thrown.
/// </summary>
internal sealed class DelayedCallScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly List<Entry> _entries = new();

    // Entries of finished calls, reused so that a steady stream of calls allocates nothing.
    private readonly Stack<Entry> _free = new();
    private long _sequence;

    private sealed class Entry
    {
        public required Component Target;
        public required string Name;
        public required MethodInfo Method;
        public double DueTime;
        public float RepeatRate;
        public long Sequence;
        public bool Cancelled;
    }

    public void Add(Component target, string methodName, float delay, float repeatRate)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (target.IsDestroyed) return;
        var method = Methods.GetOrAdd((target.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null));
        if (method == null)
        {
            Log.Warning($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        double due = EngineRuntime.Current.Time.GameTime + Math.Max(0f, delay);
        if (_free.TryPop(out var entry))
        {
            entry.Target = target;
            entry.Name = methodName;
            entry.Method = method;
            entry.Cancelled = false;
        }
        else entry = new Entry { Target = target, Name = methodName, Method = method };
        entry.DueTime = due;
        entry.RepeatRate = repeatRate;
        entry.Sequence = _sequence++;
        _entries.Add(entry);
    }

    public void Cancel(Component target, string? methodName)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Target == target && (methodName == null || e.Name == methodName)) e.Cancelled = true;
        }
    }

    public bool IsPending(Component target, string? methodName)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled && e.Target == target && (methodName == null || e.Name == methodName)) return true;
        }
        return false;
    }

    /// <summary>Runs every call due by the current game time (after the frame's updates).</summary>
    public void RunDue(double now)
    {
        int existing = _entries.Count;
        while (true)
        {
            Entry? next = null;
            for (int i = 0; i < existing; i++)
            {
                var e = _entries[i];
                if (e.Cancelled || e.DueTime > now) continue;
                if (next == null || e.DueTime < next.DueTime || (e.DueTime == next.DueTime && e.Sequence < next.Sequence)) next = e;
            }
            if (next == null) break;
            if (next.RepeatRate > 0f)
            {
                next.DueTime += next.RepeatRate;
                next.Sequence = _sequence++;
            }
            else next.Cancelled = true;
            var target = next.Target;
            if (target.IsDestroyed) { next.Cancelled = true; continue; }
            // Calls of a disabled component still run, as they do for a paused script; inactive objects keep them too.
            next.Method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, null, null);
        }
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled)
            {
                _entries[kept++] = e;
                continue;
            }
            // The pool drops its hold on the component, so a finished call keeps nothing alive.
            e.Target = null!;
            e.Method = null!;
            _free.Push(e);
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    public void Clear() => _entries.Clear();
}
