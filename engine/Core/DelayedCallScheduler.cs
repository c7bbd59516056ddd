using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// Delayed calls of a component's parameterless methods by name, in scaled game time. Calls due in
/// a frame run in order of due time, then of scheduling; a call scheduled while they run (a method
/// asking for itself with no delay, say) waits for the next frame. Cancelled with the component; a
/// destroyed component schedules nothing. A call's exception reaches the frame as it was thrown.
/// The calls wait in a queue ordered by due time; each method is bound once per type to a delegate,
/// and finished calls are reused, so a call that keeps rescheduling itself allocates nothing.
/// </summary>
internal sealed class DelayedCallScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Calls = new();

    private static readonly MethodInfo BindOpen =
        typeof(DelayedCallScheduler).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;

    // Room for the calls a scene keeps pending, so that scheduling in play does not grow them.
    private const int Room = 64;

    private readonly PriorityQueue<Entry, (double DueTime, long Sequence)> _queue = new(Room);
    private readonly Dictionary<Component, List<Entry>> _byTarget = new(Room, ReferenceEqualityComparer.Instance);
    private readonly List<Entry> _scheduledWhileRunning = new(Room);
    private readonly Stack<Entry> _freeEntries = new(Room);
    private readonly Stack<List<Entry>> _freeLists = new();
    private long _sequence;
    private bool _running;

    private sealed class Entry
    {
        public Component? Target;
        public string? Name;
        public Action<Component>? Call;
        public double DueTime;
        public float RepeatRate;
        public long Sequence;
        public bool Cancelled;
    }

    public void Add(Component target, string methodName, float delay, float repeatRate)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (target.IsDestroyed) return;
        var call = Calls.GetOrAdd((target.GetType(), methodName), static key => Resolve(key.Item1, key.Item2));
        if (call == null)
        {
            Log.Warning($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        var entry = _freeEntries.Count > 0 ? _freeEntries.Pop() : new Entry();
        entry.Target = target;
        entry.Name = methodName;
        entry.Call = call;
        entry.DueTime = EngineRuntime.Current.Time.GameTime + Math.Max(0f, delay);
        entry.RepeatRate = repeatRate;
        entry.Sequence = _sequence++;
        entry.Cancelled = false;
        if (!_byTarget.TryGetValue(target, out var list))
        {
            list = _freeLists.Count > 0 ? _freeLists.Pop() : new List<Entry>();
            _byTarget.Add(target, list);
        }
        list.Add(entry);
        if (_running) _scheduledWhileRunning.Add(entry);
        else _queue.Enqueue(entry, (entry.DueTime, entry.Sequence));
    }

    public void Cancel(Component target, string? methodName)
    {
        if (!_byTarget.TryGetValue(target, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (methodName != null && e.Name != methodName) continue;
            list.RemoveAt(i);
            // The queue lets go of it when its turn comes; until then it holds nothing of the target.
            e.Cancelled = true;
            e.Target = null;
            e.Call = null;
        }
        if (list.Count == 0) DropList(target, list);
    }

    public bool IsPending(Component target, string? methodName)
    {
        if (!_byTarget.TryGetValue(target, out var list)) return false;
        if (methodName == null) return list.Count > 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name == methodName) return true;
        return false;
    }

    /// <summary>Runs every call due by the current game time (after the frame's updates).</summary>
    public void RunDue(double now)
    {
        _running = true;
        try
        {
            while (_queue.TryPeek(out var entry, out var key) && key.DueTime <= now)
            {
                _queue.Dequeue();
                if (entry.Cancelled)
                {
                    _freeEntries.Push(entry);
                    continue;
                }
                var target = entry.Target!;
                var call = entry.Call!;
                if (target.IsDestroyed)
                {
                    Finish(entry);
                    continue;
                }
                if (entry.RepeatRate > 0f)
                {
                    entry.DueTime += entry.RepeatRate;
                    entry.Sequence = _sequence++;
                    _queue.Enqueue(entry, (entry.DueTime, entry.Sequence));
                }
                else Finish(entry);
                // Calls of a disabled component still run, as they do for a paused script; inactive objects keep them too.
                call(target);
            }
        }
        finally
        {
            _running = false;
            for (int i = 0; i < _scheduledWhileRunning.Count; i++)
            {
                var e = _scheduledWhileRunning[i];
                if (e.Cancelled) _freeEntries.Push(e);
                else _queue.Enqueue(e, (e.DueTime, e.Sequence));
            }
            _scheduledWhileRunning.Clear();
        }
    }

    public void Clear()
    {
        _queue.Clear();
        _byTarget.Clear();
        _scheduledWhileRunning.Clear();
    }

    // A call that will not run again: off its target's list, back to the free entries.
    private void Finish(Entry entry)
    {
        var target = entry.Target!;
        if (_byTarget.TryGetValue(target, out var list))
        {
            list.Remove(entry);
            if (list.Count == 0) DropList(target, list);
        }
        entry.Target = null;
        entry.Call = null;
        entry.Name = null;
        _freeEntries.Push(entry);
    }

    private void DropList(Component target, List<Entry> list)
    {
        _byTarget.Remove(target);
        _freeLists.Push(list);
    }

    private static Action<Component>? Resolve(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        if (method == null) return null;
        if (method.ReturnType != typeof(void) || method.DeclaringType == null || method.ContainsGenericParameters)
            return c => method.Invoke(c, BindingFlags.DoNotWrapExceptions, null, null, null);
        return (Action<Component>)BindOpen.MakeGenericMethod(method.DeclaringType).Invoke(null, [method])!;
    }

    private static Action<Component> Bind<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call(Unsafe.As<T>(c));
    }
}
