namespace Engine.Tweening;

/// <summary>A tween of one float, read through a getter when it starts (or given) and written through a setter.</summary>
internal sealed class FloatTweener : Tweener
{
    private readonly Func<float>? _getter;
    private readonly Action<float> _setter;
    private readonly float _end;
    private float _start;

    internal FloatTweener(TweenManager manager, Func<float>? getter, float start, Action<float> setter, float end, float duration)
        : base(manager, duration, null)
    {
        _getter = getter;
        _start = start;
        _setter = setter;
        _end = end;
    }

    // A setter that is a component's own method or lambda dies with that component.
    internal override bool IsTargetGone =>
        base.IsTargetGone || IsDestroyedObject(_setter.Target) || (_getter != null && IsDestroyedObject(_getter.Target));

    private protected override void Begin()
    {
        if (_getter != null) _start = _getter();
    }

    private protected override void Apply(float eased) => _setter(_start + (_end - _start) * eased);
}
