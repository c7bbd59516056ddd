namespace Engine.Animation;

/// <summary>One condition as written; NaN threshold: none given.</summary>
internal sealed class ConditionJson
{
    public string? parameter = null;
    public string? mode = null;
    public float threshold = float.NaN;
}
