namespace Engine.Tweening;

/// <summary>
/// Advances every live tween once per frame in the after-update phase (after updates, delayed
/// calls and routines; before late updates): game-time tweens by the frame's scaled time,
/// real-time tweens by its unscaled time. One per runtime, reached through <see cref="Tween"/>. Main thread only; allocates nothing per
/// frame (tweens created inside a callback first move in the next frame).
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    private readonly List<Tweener> _tweens = new();

    public FramePhase Phase => FrameOrder.Tweens.Phase;

    public int Order => FrameOrder.Tweens.Order;

    /// <summary>When on, a tween whose target was destroyed, or whose target throws, is killed silently, and exceptions in callbacks are logged as errors instead of thrown.</summary>
    public bool SafeMode { get; set; } = true;

    /// <summary>When on, only errors are logged (safe mode's kills stay quiet); when off, those kills are logged as warnings.</summary>
    public bool LogErrorsOnly { get; set; } = true;

    /// <summary>Whether start-up asked for finished tweens to be reused. Handles are never reused here, so a kept handle never comes back to life either way.</summary>
    public bool RecycleTweens { get; set; }

    /// <summary>Ease given to new tweens.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens neither completed nor killed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
                if (_tweens[i].IsActive) n++;
            return n;
        }
    }

    public void Run()
    {
        float scaled = Time.DeltaTime;
        float unscaled = Time.UnscaledDeltaTime;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsPlaying) continue;
            if (SafeMode && tween.IsTargetGone)
            {
                tween.Kill();
                continue;
            }
            tween.Advance(tween.IsUnscaled ? unscaled : scaled);
        }
        RemoveFinished();
    }

    /// <summary>Adds the tween to the ones advanced each frame; a tween listed already stays where it is.</summary>
    internal T Add<T>(T tween) where T : Tweener
    {
        if (tween.Listed) return tween;
        tween.Listed = true;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills the tweens of <paramref name="target"/> (also those of its components when it is a scene object); returns how many.</summary>
    internal int Kill(object target, bool complete)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || !tween.Matches(target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal int KillAll(bool complete)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].IsActive && _tweens[i].Matches(target)) return true;
        return false;
    }

    // In place and in order, so completion callbacks keep their creation order frame after frame.
    private void RemoveFinished()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive)
            {
                tween.Listed = false;
                continue;
            }
            _tweens[kept++] = tween;
        }
        if (kept < _tweens.Count) _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
