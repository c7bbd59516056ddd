namespace Engine;

/// <summary>Resume once the condition holds (checked once per frame, after the updates; never at the yield itself).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
