using Engine;
using Engine.Tweening;
using ru.tavrin.core;

namespace ru.tavrin.game.Managers;

/// <summary>
/// Eases the time scale to slow motion and back, keeping the physics step in proportion to it (so
/// physics and the trajectory prediction take proportionally smaller steps). A manager of the
/// registry for the whole run; its defaults are the time scale and step at its first frame; at
/// most one time-scale tween runs at a time. Main thread; the tween runs in the after-update phase.
/// </summary>
public sealed class SlowMotionManager : Component, IBaseManager
{
    public const float SLOW_MOTION_TIME_SCALE = 0.05f;
    private const float TOLERANCE = 0.00001f;

    private float _defaultFixedDeltaTime = 0.02f;
    private float _defaultTimeScale = 1f;
    private Tweener? _currentTween;
    private Action<float>? _applyTimeScale;

    protected override void Start()
    {
        _defaultFixedDeltaTime = Time.FixedDeltaTime;
        _defaultTimeScale = Time.TimeScale;
    }

    public void EnableSlowMotion(float duration) => TweenTime(SLOW_MOTION_TIME_SCALE, duration);

    public void DisableSlowMotion(float duration) => TweenTime(_defaultTimeScale, duration);

    /// <summary>Eases the game to a stop.</summary>
    public void FullStop(float duration) => TweenTime(0f, duration);

    private void TweenTime(float target, float tweenTime)
    {
        if (MathF.Abs(Time.TimeScale - target) < TOLERANCE) return;
        // A running ease would overwrite an immediate change on its next step, so it stops either way.
        _currentTween?.Kill(complete: false);
        _currentTween = null;
        // No duration (or a negative or not-a-number one) is a change at once, never a half-way scale.
        if (!(tweenTime >= TOLERANCE))
        {
            ApplyTimeScale(target);
            return;
        }
        // An ease into or out of a stop runs on real time: scaled time stands still at a scale of 0.
        bool realTime = target == 0f || Time.TimeScale == 0f;
        _currentTween = Tween.Float(Time.TimeScale, target, tweenTime, _applyTimeScale ??= ApplyTimeScale).SetUpdate(realTime);
    }

    private void ApplyTimeScale(float value)
    {
        Time.TimeScale = value;
        // A stopped clock runs no physics step, so the last positive step can stay.
        float step = _defaultFixedDeltaTime * value;
        if (step > 0f) Time.FixedDeltaTime = step;
    }
}
