using Engine;
using Sdk;
using Sdk.OnlineServices;

namespace ru.tavrin.core.Managers;

/// <summary>
/// Starts the engine maker's online services at its creation and lets start-up go on at once;
/// nothing waits for them, and a failure (no network) is swallowed without a message. A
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
        catch (Exception)
        {
            // The game runs the same without the services.
        }
    }
}
