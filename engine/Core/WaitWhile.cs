namespace Engine;

/// <summary>Resume once the condition no longer holds (checked once per frame, after the updates; never at the yield itself).</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
