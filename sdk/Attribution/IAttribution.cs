namespace Sdk.Attribution;

/// <summary>The attribution service: initialised with the developer key, then started. Main thread.</summary>
public interface IAttribution
{
    /// <param name="appId">the store's application id, or null where the platform has none</param>
    void Init(string devKey, string? appId);

    void Start();
}
