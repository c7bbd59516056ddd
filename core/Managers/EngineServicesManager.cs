using Engine;
using Sdk;
using Sdk.OnlineServices;

namespace ru.tavrin.core.Managers;

/// <summary>
/// Starts the engine maker's online services at its creation and lets start-up go on at once;
/// nothing waits for them, and their being unreachable (no network) is swallowed without a message; any other failure is logged. A
/// registered manager on the registry's object, idle after that; main thread.
/// </summary>
public sealed class EngineServicesManager : Component, IBaseManager
{
    /// <summary>The initialisation, for those who want to watch it (nothing in the game does).</summary>
    public Task? Initialization { get; private set; }

    protected override void Awake() => Initialization = InitializeServices();

    private static async Task InitializeServices()
    {
        try
        {
            await SdkServices.Current.Get<IOnlineServices>().InitializeAsync();
        }
        catch (OnlineServicesException)
        {
            // Unreachable services (no network): the game runs the same without them.
        }
        catch (Exception e)
        {
            // Anything else is a fault of the set-up or the code, not of the network: the game still runs
            // on, but the log says what went wrong instead of hiding it.
            Engine.Diagnostics.Log.Warning($"EngineServicesManager: the online services failed to start: {e.GetType().Name}: {e.Message}");
        }
    }
}
