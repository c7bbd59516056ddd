namespace Engine.Animation;

/// <summary>One state as written; "clip" is a clip name or an inline clip, told apart once read.</summary>
internal sealed class StateJson
{
    public string? name = null;
    public JsonPiece? clip = null;
    public float speed = 1f;
    public string? speedParameter = null;
    public float cycleOffset = 0f;
    public string? cycleOffsetParameter = null;
    public bool mirror = false;
    public string? mirrorParameter = null;
    public List<TransitionJson>? transitions = null;
}
