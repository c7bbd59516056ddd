namespace Engine.Animation;

/// <summary>A controller file as written (member names as in the file); turned into an <see cref="AnimatorController"/> by <see cref="AnimatorControllerReader"/>.</summary>
internal sealed class ControllerFileJson
{
    public string? name = null;
    public List<ParameterJson>? parameters = null;
    public string? defaultState = null;
    public IReadOnlyDictionary<string, ClipJson>? clips = null;
    public List<StateJson>? states = null;
    public List<TransitionJson>? anyState = null;
}
