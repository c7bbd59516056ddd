namespace Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state): taken when every condition holds and, with an exit
/// time, once the source state's normalized time has reached it. The destination cross-fades in
/// over <see cref="Duration"/> seconds, starting at normalized time <see cref="Offset"/>. Immutable.
/// </summary>
public sealed class AnimatorTransition(int destination, AnimatorCondition[] conditions, float? exitTime, float duration, float offset, bool canTransitionToSelf)
{
    /// <summary>Index of the destination state in <see cref="AnimatorController.States"/>.</summary>
    public int Destination { get; } = destination;

    internal readonly AnimatorCondition[] Conditions = conditions;

    public IReadOnlyList<AnimatorCondition> ConditionList => Conditions;

    /// <summary>Normalized time of the source state from which the transition may be taken, or null for none.</summary>
    public float? ExitTime { get; } = exitTime;

    public float Duration { get; } = duration;

    public float Offset { get; } = offset;

    /// <summary>For transitions from any state: whether they may restart the state already playing.</summary>
    public bool CanTransitionToSelf { get; } = canTransitionToSelf;
}
