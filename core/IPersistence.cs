namespace ru.tavrin.core;

/// <summary>Where the store's writes go: <see cref="Save"/> asks for the merged flush that follows them.</summary>
public interface IPersistence
{
    /// <summary>Asks for one merged flush of the store after the writes made so far.</summary>
    void Save();
}
