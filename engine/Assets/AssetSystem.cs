namespace Engine.Assets;

/// <summary>Completes background asset loads, one per frame, after the frame's updates.</summary>
internal sealed class AssetSystem : IFrameSystem
{
    public FramePhase Phase => FramePhase.AfterUpdate;

    public int Order => -100;

    public void Run() => Assets.CompletePending();
}
