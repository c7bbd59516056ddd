namespace Engine.Animation;

/// <summary>One test of a transition: a parameter (by index in the controller), a mode and a threshold. Immutable.</summary>
public readonly record struct AnimatorCondition(int ParameterIndex, AnimatorConditionMode Mode, float Threshold);
