namespace Engine.Animation;

/// <summary>One transition as written; "exitTime" may be null and, like "canTransitionToSelf", is checked against where the transition stands.</summary>
internal sealed class TransitionJson
{
    public string? to = null;
    public List<ConditionJson>? conditions = null;
    public JsonPiece? exitTime = null;
    public float duration = 0.25f;
    public float offset = 0f;
    public JsonPiece? canTransitionToSelf = null;
}
