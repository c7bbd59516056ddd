namespace Engine.Tweening;

/// <summary>A fade: the opacity of an <see cref="IHasAlpha"/> from its value at the start to an end value.</summary>
internal sealed class AlphaTweener : Tweener
{
    private readonly IHasAlpha _holder;
    private readonly float _end;
    private float _start;

    internal AlphaTweener(TweenManager manager, IHasAlpha holder, float end, float duration)
        : base(manager, duration, holder)
    {
        _holder = holder;
        _end = end;
    }

    private protected override void Begin() => _start = _holder.Alpha;

    private protected override void Apply(float eased) => _holder.Alpha = _start + (_end - _start) * eased;
}
