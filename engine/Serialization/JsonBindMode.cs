namespace Engine.Serialization;

/// <summary>Which rules a <see cref="JsonBinder"/> reads by.</summary>
public enum JsonBindMode
{
    /// <summary>
    /// Files a person writes (prefabs, static data, settings): comments and trailing commas are
    /// allowed, enumerations by name, vectors as arrays; an unknown or repeated member is an error.
    /// </summary>
    Authored,

    /// <summary>
    /// Texts the game wrote (store records): plain JSON, enumerations by number; members the
    /// record does not have are ignored, so older and newer saves read.
    /// </summary>
    Stored,
}
