namespace Engine.Animation;

/// <summary>A parameter declared by a controller, with the value it starts with (and returns to on rebind). Immutable.</summary>
public sealed class AnimatorParameter(string name, AnimatorControllerParameterType type, float defaultFloat, int defaultInt, bool defaultBool)
{
    public string Name { get; } = name;

    public AnimatorControllerParameterType Type { get; } = type;

    public float DefaultFloat { get; } = defaultFloat;

    public int DefaultInt { get; } = defaultInt;

    /// <summary>For bools the start value; triggers always start unset.</summary>
    public bool DefaultBool { get; } = defaultBool;
}
