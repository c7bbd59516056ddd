using Engine;

namespace ru.tavrin.core.Ads;

/// <summary>
/// The ad networks the facade talks to, as the adapter classes it makes when it wakes, in the order
/// it asks them. The app chooses them where it chooses the other outside services and installs the
/// list in the run's <c>SdkServices</c>, so a second network is its adapter class and one more
/// <see cref="Add{T}"/> there. Filled before start-up, read once by <see cref="AdsManager"/>.
/// </summary>
public sealed class AdNetworks
{
    private readonly List<Func<GameObject, BaseAdsManager>> _adapters = new();

    /// <summary>Makers of the adapters, in the order they were added: each adds its adapter to the given object.</summary>
    public IReadOnlyList<Func<GameObject, BaseAdsManager>> Adapters => _adapters;

    /// <summary>Adds the network whose adapter is <typeparamref name="T"/>, asked after those added before it.</summary>
    public AdNetworks Add<T>() where T : BaseAdsManager, new()
    {
        _adapters.Add(static owner => owner.AddComponent<T>());
        return this;
    }
}
