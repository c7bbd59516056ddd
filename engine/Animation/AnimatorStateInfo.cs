namespace Engine.Animation;

/// <summary>
/// What a state is doing at the moment of the query: its name, its normalized time (cycles
/// played: 0.5 is half-way through the first cycle; keeps growing past 1), its clip length in
/// seconds, whether it loops, and its effective speed. A value; a default value means "no state".
/// </summary>
public readonly record struct AnimatorStateInfo(string? Name, float NormalizedTime, float Length, bool Loop, float Speed)
{
    public bool IsValid => Name != null;

    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
