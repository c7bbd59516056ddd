using System.Text.Json;

namespace Engine.Animation;

/// <summary>A value kept as written, with its JSON path, for a second read once the member it depends on is known.</summary>
internal sealed class JsonPiece
{
    public JsonPiece(JsonElement element, string path)
    {
        Element = element;
        Path = path;
    }

    public JsonElement Element { get; }

    public string Path { get; }
}
