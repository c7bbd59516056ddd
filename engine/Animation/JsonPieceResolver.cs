using System.Text.Json;
using Engine.Serialization;

namespace Engine.Animation;

/// <summary>Keeps a <see cref="JsonPiece"/> field's value as written (null included) for the second read.</summary>
internal sealed class JsonPieceResolver : IJsonResolver
{
    public bool TryRead(JsonBinder binder, JsonElement element, Type type, out object? value)
    {
        value = type == typeof(JsonPiece) ? new JsonPiece(element.Clone(), binder.CurrentPath) : null;
        return value != null;
    }
}
