namespace Engine.Animation;

/// <summary>One parameter as written; its "default" is read once its "type" is known.</summary>
internal sealed class ParameterJson
{
    public string? name = null;
    public string? type = null;
    public JsonPiece? @default = null;
}
