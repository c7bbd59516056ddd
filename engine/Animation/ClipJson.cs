namespace Engine.Animation;

/// <summary>One clip as written; NaN length: none given (the last key, or 1 s).</summary>
internal sealed class ClipJson
{
    public float length = float.NaN;
    public bool loop = false;
    public string? interpolation = null;
    public IReadOnlyDictionary<string, List<KeyJson>>? bones = null;
    public List<KeyJson>? root = null;
}
