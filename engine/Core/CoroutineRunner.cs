using System.Collections;
using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// Runs routines: each yields null (next frame), a wait object, a nested routine or another
/// <see cref="Coroutine"/>. Resumed after the frame's updates and delayed calls; end-of-frame waits
/// resume in the end phase. A routine ends when its component is destroyed or its object deactivated.
/// </summary>
internal sealed class CoroutineRunner
{
    private readonly List<Coroutine> _running = new();

    private sealed class GameDeadline(double due)
    {
        public readonly double Due = due;
    }

    private sealed class RealDeadline(double due)
    {
        public readonly double Due = due;
    }

    public int Count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        co.Frames.Push(routine);
        _running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        co.Done = true;
        co.Frames.Clear();
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) Stop(_running[i]);
    }

    public void StopAllOn(GameObject obj)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner.GameObject == obj) Stop(_running[i]);
    }

    /// <summary>Resumes routines whose wait is over (once per frame, after updates).</summary>
    public void ResumeDue(TimeState time)
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.Done || co.WaitsForEndOfFrame) continue;
            if (IsReady(co, time)) Advance(co);
        }
        _running.RemoveAll(static c => c.Done);
    }

    public void ResumeFixedStep()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.Done && co.Waiting is WaitForFixedUpdate) Advance(co);
        }
    }

    public void ResumeEndOfFrame()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.Done || !co.WaitsForEndOfFrame) continue;
            co.WaitsForEndOfFrame = false;
            Advance(co);
        }
    }

    private static bool IsReady(Coroutine co, TimeState time)
    {
        switch (co.Waiting)
        {
            case null: return true;
            case GameDeadline g: return time.GameTime >= g.Due - 1e-9;
            case RealDeadline r: return time.RealTime >= r.Due - 1e-9;
            case WaitUntil u: return u.Condition();
            case WaitWhile w: return !w.Condition();
            case Coroutine other: return other.Done;
            case WaitForFixedUpdate: return false;
            default: return true;
        }
    }

    private void Advance(Coroutine co)
    {
        var time = EngineRuntime.Current.Time;
        while (!co.Done)
        {
            if (co.Owner.IsDestroyed) { Stop(co); return; }
            if (co.Frames.Count == 0) { co.Done = true; return; }
            var top = co.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            // Broken content stops the run with its message (the app reports it); other faults end only the routine.
            catch (Exception e) when (e is not (Assets.AssetLoadException or InvalidDataException))
            {
                Stop(co);
                Log.Error($"Routine on '{co.Owner}' failed: {e}");
                return;
            }
            if (co.Done) return;
            if (!moved)
            {
                co.Frames.Pop();
                co.Waiting = null;
                if (co.Frames.Count == 0) { co.Done = true; return; }
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    co.Frames.Push(nested);
                    continue;
                case WaitForSeconds s:
                    co.Waiting = new GameDeadline(time.GameTime + s.Seconds);
                    if (s.Seconds <= 0f) co.Waiting = null;
                    return;
                case WaitForSecondsRealtime r:
                    co.Waiting = new RealDeadline(time.RealTime + r.Seconds);
                    return;
                case WaitForEndOfFrame:
                    co.Waiting = null;
                    co.WaitsForEndOfFrame = true;
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    co.Waiting = u;
                    return;
                case WaitWhile w:
                    if (!w.Condition()) continue;
                    co.Waiting = w;
                    return;
                case Coroutine other:
                    if (other.Done) continue;
                    co.Waiting = other;
                    return;
                default:
                    co.Waiting = top.Current is WaitForFixedUpdate ? top.Current : null;
                    return;
            }
        }
    }

    public void Clear() => _running.Clear();
}
