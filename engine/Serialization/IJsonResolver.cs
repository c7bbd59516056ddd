using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// Reads the values that name something instead of holding it: a reference into the same file, an
/// asset by path, a record by its ident. Asked before the general rules for every value; main
/// thread, during one read.
/// </summary>
public interface IJsonResolver
{
    /// <summary>
    /// Returns true and the value when this resolver reads <paramref name="element"/> as a
    /// <paramref name="type"/>; a value that can only be found once the whole text is read is
    /// returned as <see cref="JsonBinder.Later"/>. Faults are thrown with <see cref="JsonBinder.Fail"/>.
    /// </summary>
    bool TryRead(JsonBinder binder, JsonElement element, Type type, out object? value);
}
