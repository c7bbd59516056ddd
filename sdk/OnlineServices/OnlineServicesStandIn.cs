using Engine.Diagnostics;

namespace Sdk.OnlineServices;

/// <summary>
/// The desktop online services: initialisation ends after the configured delay, successfully or
/// with an error, delivered through the callback queue so that awaiting code resumes on the main
/// thread on a later frame. Main thread only.
/// </summary>
public sealed class OnlineServicesStandIn(OnlineServicesStandInSettings settings, SdkCallbackQueue callbacks) : IOnlineServices
{
    private readonly OnlineServicesStandInSettings _settings = settings.Clone();
    private TaskCompletionSource? _initialization;

    public Task InitializeAsync()
    {
        if (_initialization != null) return _initialization.Task;
        // Continuations run inline where the result is set: on the main thread, inside the queue's delivery.
        var initialization = new TaskCompletionSource();
        _initialization = initialization;
        callbacks.Post(() =>
        {
            if (_settings.Fail)
            {
                Log.Info("OnlineServicesStandIn: initialisation failed");
                initialization.SetException(new OnlineServicesException("The online services could not be reached"));
            }
            else
            {
                Log.Info("OnlineServicesStandIn: initialised");
                initialization.SetResult();
            }
        }, _settings.InitDelay);
        return initialization.Task;
    }
}
