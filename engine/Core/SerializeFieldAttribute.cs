namespace Engine;

/// <summary>
/// Marks a private field as authored data: copied with its template and settable from prefab JSON,
/// like a public field. Fields marked [NonSerialized] are runtime state and never copied.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
