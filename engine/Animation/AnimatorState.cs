namespace Engine.Animation;

/// <summary>
/// A state of a controller: the clip it plays, its speed (times an optional float parameter), a
/// cycle offset (a constant or a float parameter, in normalized time), whether it plays mirrored
/// (a constant or a bool parameter) and its transitions. Parameter references are indices, -1 for
/// none. Immutable after loading.
/// </summary>
public sealed class AnimatorState(
    string name, AnimationClip clip, float speed, int speedParameter, float cycleOffset, int cycleOffsetParameter,
    bool mirror, int mirrorParameter)
{
    public string Name { get; } = name;

    public AnimationClip Clip { get; } = clip;

    public float Speed { get; } = speed;

    public int SpeedParameter { get; } = speedParameter;

    public float CycleOffset { get; } = cycleOffset;

    public int CycleOffsetParameter { get; } = cycleOffsetParameter;

    public bool Mirror { get; } = mirror;

    public int MirrorParameter { get; } = mirrorParameter;

    internal AnimatorTransition[] Transitions = Array.Empty<AnimatorTransition>();

    public IReadOnlyList<AnimatorTransition> TransitionList => Transitions;
}
