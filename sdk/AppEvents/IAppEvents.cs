namespace Sdk.AppEvents;

/// <summary>The social network's app-events service: initialised once, then told each time the app becomes active and each named event. Main thread.</summary>
public interface IAppEvents
{
    bool IsInitialized { get; }

    /// <summary>Starts the initialisation; <paramref name="onInitComplete"/> runs on the main thread once it is done.</summary>
    void Init(Action onInitComplete);

    void ActivateApp();

    /// <summary>Logs the app event <paramref name="name"/> without a value to sum and without parameters.</summary>
    void LogAppEvent(string name);
}
