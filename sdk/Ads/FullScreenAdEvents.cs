using Engine;

namespace Sdk.Ads;

/// <summary>The callbacks of one full-screen advertisement kind; raised on the main thread, each with its ad unit.</summary>
public class FullScreenAdEvents
{
    public GameEvent<AdInfo> OnAdLoaded { get; } = new();

    public GameEvent<AdError> OnAdLoadFailed { get; } = new();

    public GameEvent<AdError> OnAdDisplayFailed { get; } = new();

    public GameEvent<AdInfo> OnAdDisplayed { get; } = new();

    public GameEvent<AdInfo> OnAdClicked { get; } = new();

    /// <summary>The advertisement was closed and the game is in front again.</summary>
    public GameEvent<AdInfo> OnAdHidden { get; } = new();

    /// <summary>An impression was paid for; <see cref="AdInfo.Revenue"/> holds its value.</summary>
    public GameEvent<AdInfo> OnAdRevenuePaid { get; } = new();
}
