namespace Engine.Assets;

/// <summary>
/// One run's assets: the folder they load from, the loaded ones (cached and shared), and the
/// background loads, of which one completes per frame after the frame's updates.
/// </summary>
public sealed class AssetSystem : IFrameSystem
{
    internal readonly Dictionary<(Type, string), object?> Cache = new();
    internal readonly List<Assets.IAssetRequest> Pending = new();

    public FramePhase Phase => FrameOrder.AssetLoads.Phase;

    public int Order => FrameOrder.AssetLoads.Order;

    /// <summary>The folder that holds the assets (the host sets it from its options).</summary>
    public string Root { get; set; } = Hosting.AssetLocator.FindAssetsRoot();

    public void Run() => Assets.CompletePending();
}
