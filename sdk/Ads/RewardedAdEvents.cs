using Engine;

namespace Sdk.Ads;

/// <summary>The callbacks of rewarded videos: those of every full-screen kind, and the reward.</summary>
public sealed class RewardedAdEvents : FullScreenAdEvents
{
    /// <summary>The video has been watched to its end: the reward is due (before the video is hidden).</summary>
    public GameEvent<AdReward> OnAdReceivedReward { get; } = new();
}
