namespace Engine.Tweening;

/// <summary>
/// Entry point of the tweening package: creates tweens of floats and opacity (rotations through
/// <see cref="TransformTweenExtensions"/>), kills them, and sets the package up. Main thread
/// only. Everything works on the current runtime's
/// <see cref="TweenManager"/>, so a new host starts with no tweens and default settings.
/// </summary>
public static class Tween
{
    /// <summary>The current runtime's tween manager.</summary>
    public static TweenManager Manager => EngineRuntime.Current.Tweens;

    /// <summary>Ease given to new tweens (<see cref="Ease.OutQuad"/> unless changed).</summary>
    public static Ease DefaultEase
    {
        get => Manager.DefaultEase;
        set => Manager.DefaultEase = value;
    }

    /// <summary>Tweens neither completed nor killed.</summary>
    public static int ActiveCount => Manager.ActiveCount;

    /// <summary>Sets the package up (see <see cref="TweenManager.SafeMode"/>, <see cref="TweenManager.LogErrorsOnly"/>, <see cref="TweenManager.RecycleTweens"/>).</summary>
    public static void Init(bool recycle = false, bool safeMode = true, bool logErrorsOnly = true)
    {
        var manager = Manager;
        manager.RecycleTweens = recycle;
        manager.SafeMode = safeMode;
        manager.LogErrorsOnly = logErrorsOnly;
    }

    /// <summary>Tweens a value from what <paramref name="getter"/> reads when the tween starts to <paramref name="endValue"/>, writing it through <paramref name="setter"/>.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var manager = Manager;
        return manager.Add(new FloatTweener(manager, getter, 0f, setter, endValue, duration));
    }

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing every value to <paramref name="onUpdate"/>.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var manager = Manager;
        return manager.Add(new FloatTweener(manager, null, from, onUpdate, to, duration));
    }

    /// <summary>Fades <paramref name="target"/> from its opacity when the fade starts to <paramref name="endAlpha"/>; the target is the tween's target.</summary>
    public static Tweener Fade(IHasAlpha target, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var manager = Manager;
        return manager.Add(new AlphaTweener(manager, target, endAlpha, duration));
    }

    /// <summary>Kills every live tween of <paramref name="target"/>, and for a scene object those of its components; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Manager.Kill(target, complete);
    }

    /// <summary>Kills every live tween; returns how many.</summary>
    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Manager.IsTweening(target);
    }
}
