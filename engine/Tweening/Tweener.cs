using Engine.Diagnostics;

namespace Engine.Tweening;

/// <summary>
/// A running tween, returned by the factories of <see cref="Tween"/> and configured with the
/// chainable setters right after creation. <see cref="TweenManager"/> advances it in the
/// after-update phase of every frame, on the main thread; its start value is read when its delay
/// has passed, so a tween created during a frame first moves in that frame's tween update (a
/// zero-length tween completes there, never inside the creating call). It lives until it
/// completes or is killed; a finished handle stays inert, handles are never reused.
/// </summary>
public abstract class Tweener
{
    // Frame times summed over a duration land a hair short of it; count that as reached.
    private const double Epsilon = 1e-6;

    private readonly TweenManager _manager;
    private double _elapsed;
    private Action? _onUpdate;
    private Action? _onComplete;
    private bool _begun;
    private bool _killed;
    private bool _completed;

    private protected Tweener(TweenManager manager, float duration, object? target)
    {
        CheckDuration(duration);
        _manager = manager;
        Duration = duration;
        Target = target;
        Ease = manager.DefaultEase;
    }

    internal TweenManager Manager => _manager;

    /// <summary>In the manager's list (added and not yet dropped as finished).</summary>
    internal bool Listed { get; set; }

    /// <summary>What the tween animates (a transform, an opacity holder, or what <see cref="SetTarget"/> gave); kills by target match it.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds of one cycle, delay not included.</summary>
    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>True when it runs on real time (unaffected by the time scale); false for game time.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>Number of cycles; -1 repeats without end.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive => !_killed && !_completed;

    public bool IsComplete => _completed;

    public bool IsPaused { get; private set; }

    /// <summary>Active and not paused (also while waiting out its delay).</summary>
    public bool IsPlaying => IsActive && !IsPaused;

    /// <summary>Seconds played after the delay, over all cycles.</summary>
    public float Elapsed => (float)Math.Max(0.0, _elapsed - Delay);

    public Tweener SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's delay must be a finite number of seconds, 0 or more");
        Delay = seconds;
        return this;
    }

    public Tweener SetEase(Ease ease)
    {
        // A range check, not Enum.IsDefined: that reads a type cache which other enum uses (names,
        // parsing) may replace, and then a tween's set-up would allocate now and then.
        if ((uint)ease > (uint)Ease.InOutBounce) throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease");
        Ease = ease;
        return this;
    }

    /// <summary>Runs the tween on real time when <paramref name="unscaled"/> is true (fades under slow motion or a stopped game clock).</summary>
    public Tweener SetUpdate(bool unscaled)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1: without end); the completion callback runs after the last.</summary>
    public Tweener SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (without end) or 1 or more");
        Loops = loops;
        LoopType = loopType;
        return this;
    }

    /// <summary>Sets what the tween belongs to: kills by target find it, and in safe mode it dies with that object.</summary>
    public Tweener SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Called after every step that changed the value, the last one included (replaces an earlier callback).</summary>
    public Tweener OnUpdate(Action? callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Called once, after the final value is set, when the tween completes (replaces an earlier callback).</summary>
    public Tweener OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    public Tweener Pause()
    {
        IsPaused = true;
        return this;
    }

    public Tweener Play()
    {
        IsPaused = false;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its final value and runs
    /// its update and completion callbacks, inside this call; without, the value stays where it is
    /// and no callback runs. Killing a finished tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (!complete || (_manager.SafeMode && IsTargetGone))
        {
            _killed = true;
            return;
        }
        _completed = true;
        if (!ApplySafely(FinalProgress)) return;
        RunCallback(_onUpdate, "update");
        RunCallback(_onComplete, "completion");
    }

    /// <summary>True when the object the tween writes to was destroyed.</summary>
    internal virtual bool IsTargetGone => IsDestroyedObject(Target);

    internal bool Matches(object target) =>
        ReferenceEquals(Target, target) || (target is GameObject go && Target is Component c && ReferenceEquals(c.GameObject, go));

    /// <summary>Moves the tween on by <paramref name="deltaTime"/> seconds of its own clock.</summary>
    internal void Advance(float deltaTime)
    {
        _elapsed += deltaTime;
        if (_elapsed < Delay - Epsilon) return;
        double played = Math.Max(0.0, _elapsed - Delay);
        bool done = Loops > 0 && played >= (double)Duration * Loops - Epsilon;
        if (done) _completed = true;
        if (!ApplySafely(done ? FinalProgress : ProgressAt(played))) return;
        RunCallback(_onUpdate, "update");
        if (done) RunCallback(_onComplete, "completion");
    }

    /// <summary>
    /// Makes this handle a new tween of <paramref name="duration"/> on <paramref name="target"/>, as
    /// if just created: the old one stops where it is, settings and callbacks go back to their
    /// defaults, and the manager advances it again from the next tween update.
    /// </summary>
    private protected void Restart(float duration, object? target)
    {
        CheckDuration(duration);
        Duration = duration;
        Target = target;
        Delay = 0f;
        Ease = _manager.DefaultEase;
        IsUnscaled = false;
        Loops = 1;
        LoopType = LoopType.Restart;
        IsPaused = false;
        _elapsed = 0;
        _onUpdate = null;
        _onComplete = null;
        _begun = false;
        _killed = false;
        _completed = false;
        _manager.Add(this);
    }

    private static void CheckDuration(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more");
    }

    /// <summary>Reads the start value (once, when the delay has passed).</summary>
    private protected abstract void Begin();

    /// <summary>Writes the value at eased progress <paramref name="eased"/> (0 = start, 1 = end; may overshoot).</summary>
    private protected abstract void Apply(float eased);

    private protected static bool IsDestroyedObject(object? o) =>
        o is Component c ? c.IsDestroyed : o is GameObject go && go.IsDestroyed;

    private float FinalProgress => LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;

    private float ProgressAt(double played)
    {
        if (Duration <= 0f) return 1f;
        double cycles = played / Duration;
        double whole = Math.Floor(cycles);
        float t = (float)(cycles - whole);
        return LoopType == LoopType.Yoyo && ((long)whole & 1) == 1 ? 1f - t : t;
    }

    private bool ApplySafely(float progress)
    {
        try
        {
            if (!_begun)
            {
                _begun = true;
                Begin();
            }
            Apply(Easing.Evaluate(Ease, progress));
            return true;
        }
        catch (Exception e) when (_manager.SafeMode)
        {
            _completed = false;
            _killed = true;
            if (!_manager.LogErrorsOnly) Log.Warning($"Tween of {Target ?? GetType().Name} killed: its target failed ({e.Message})");
            return false;
        }
        catch
        {
            _completed = false;
            _killed = true;
            throw;
        }
    }

    private void RunCallback(Action? callback, string which)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e) when (_manager.SafeMode)
        {
            Log.Error($"Tween {which} callback of {Target ?? GetType().Name} failed: {e}");
        }
    }
}
