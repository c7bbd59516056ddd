using Engine;

namespace Sdk;

/// <summary>
/// The outside services of one run, by interface: the app installs one implementation of each
/// (the desktop stand-ins) before start-up, and the core asks for them by interface only, so a
/// real SDK could take a stand-in's place. Also delivers the services' callbacks
/// (<see cref="Callbacks"/>) each frame in the after-update phase. One per runtime; main thread.
/// </summary>
public sealed class SdkServices : IFrameSystem
{
    private readonly Dictionary<Type, Func<object>> _factories = new();
    private readonly Dictionary<Type, object> _instances = new();

    public FramePhase Phase => FrameOrder.OutsideServices.Phase;

    public int Order => FrameOrder.OutsideServices.Order;

    /// <summary>Where the services post their callbacks.</summary>
    public SdkCallbackQueue Callbacks { get; } = new();

    /// <summary>The services of <paramref name="runtime"/>, made and added to it on first use.</summary>
    public static SdkServices Of(EngineRuntime runtime)
    {
        var services = runtime.GetSystem<SdkServices>();
        if (services != null) return services;
        services = new SdkServices();
        runtime.AddSystem(services);
        return services;
    }

    /// <summary>The services of the current runtime.</summary>
    public static SdkServices Current => Of(EngineRuntime.Current);

    /// <summary>
    /// Installs the implementation of <typeparamref name="T"/>; it is made by <paramref name="factory"/>
    /// on the first <see cref="Get{T}"/>, so it can read settings that start-up loads before that.
    /// Installing again replaces a service that was not made yet.
    /// </summary>
    public void Install<T>(Func<T> factory) where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        if (_instances.ContainsKey(typeof(T))) throw new InvalidOperationException($"The outside service {typeof(T).Name} is already in use and cannot be replaced");
        _factories[typeof(T)] = factory;
    }

    /// <summary>Installs a ready-made implementation of <typeparamref name="T"/>.</summary>
    public void Install<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        Install(() => service);
    }

    /// <summary>The implementation of <typeparamref name="T"/> if it has been made already (never makes one).</summary>
    public bool TryGetMade<T>(out T? service) where T : class
    {
        bool made = _instances.TryGetValue(typeof(T), out var instance);
        service = made ? (T)instance! : null;
        return made;
    }

    public bool Has<T>() where T : class => _instances.ContainsKey(typeof(T)) || _factories.ContainsKey(typeof(T));

    /// <summary>The implementation of <typeparamref name="T"/>; fails with a message naming the service when none was installed.</summary>
    public T Get<T>() where T : class
    {
        if (_instances.TryGetValue(typeof(T), out var made)) return (T)made;
        if (!_factories.TryGetValue(typeof(T), out var factory))
            throw new InvalidOperationException($"No outside service {typeof(T).Name} is installed: install one with SdkServices.Install before start-up");
        var service = (T)factory();
        _instances[typeof(T)] = service;
        return service;
    }

    public void Run() => Callbacks.RunDue(Time.RealTimeAsDouble, Time.FrameCount);
}
