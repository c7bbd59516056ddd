using System.Collections;
using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// Runs routines: each yields null (next frame), a wait object, a nested routine or another
/// <see cref="Coroutine"/>. Resumed after the frame's updates and delayed calls; end-of-frame waits
/// resume in the end phase. A routine ends when its component is destroyed or its object deactivated.
/// A routine that suspends during a frame's updates (started there, say) resumes in the next frame,
/// never twice in one. Waiting allocates nothing: deadlines live in the <see cref="Coroutine"/>.
/// </summary>
internal sealed class CoroutineRunner
{
    private readonly List<Coroutine> _running = new();
    private int _updatePass;

    public int Count => _running.Count;

    /// <summary>Marks the start of a frame's updates (just before them).</summary>
    public void BeginUpdatePass() => _updatePass++;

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
            if (co.Done || co.WaitsForEndOfFrame || co.SuspendPass == _updatePass) continue;
            bool ready;
            try
            {
                ready = IsReady(co, time);
            }
            catch (Exception e) when (IsRoutineFault(e))
            {
                Fail(co, e);
                continue;
            }
            if (ready) Advance(co);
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
            case WaitForSeconds: return time.GameTime >= co.DueTime - 1e-9;
            case WaitForSecondsRealtime: return time.RealTime >= co.DueTime - 1e-9;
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
        co.SuspendPass = _updatePass;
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
            catch (Exception e) when (IsRoutineFault(e))
            {
                Fail(co, e);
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
                    co.DueTime = time.GameTime + s.Seconds;
                    co.Waiting = s.Seconds > 0f ? s : null;
                    return;
                case WaitForSecondsRealtime r:
                    co.DueTime = time.RealTime + r.Seconds;
                    co.Waiting = r;
                    return;
                case WaitForEndOfFrame:
                    co.Waiting = null;
                    co.WaitsForEndOfFrame = true;
                    return;
                case WaitUntil or WaitWhile:
                    // Conditions are checked in the resume phase only: a loop on one that holds runs once a frame instead of spinning.
                    co.Waiting = top.Current;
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

    // Broken content stops the run with its message (the app reports it); other faults end only the routine.
    // Asset and data errors, and faults already named as start-up faults, pass through to the host.
    // A fault wrapped by reflection (a component made by its type) is judged by what it wraps.
    private static bool IsRoutineFault(Exception e) => !StartUpException.SaysItself(StartUpException.Cause(e));

    private void Fail(Coroutine co, Exception e)
    {
        Stop(co);
        // During start-up a failed routine leaves the game half made: that ends the run.
        if (EngineRuntime.Current.IsStartingUp) throw new StartUpException($"a routine of {co.Owner.GetType().Name} on '{co.Owner.GameObject?.Name}'", e);
        Log.Error($"Routine on '{co.Owner}' failed: {e}");
    }

    public void Clear() => _running.Clear();
}
