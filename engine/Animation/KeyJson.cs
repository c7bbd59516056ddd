namespace Engine.Animation;

/// <summary>One key of a bone ("rotation", Euler degrees) or root ("offset") curve; NaN time: none given.</summary>
internal sealed class KeyJson
{
    public float time = float.NaN;
    public float[]? rotation = null;
    public float[]? offset = null;
}
