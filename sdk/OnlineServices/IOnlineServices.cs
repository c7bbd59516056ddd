namespace Sdk.OnlineServices;

/// <summary>The engine maker's online services. Main thread only.</summary>
public interface IOnlineServices
{
    /// <summary>Initialises the services; the task completes (or fails) on the main thread, on a later frame.</summary>
    Task InitializeAsync();
}
