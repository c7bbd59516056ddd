using Engine;

namespace ru.tavrin.game.Managers;

/// <summary>
/// What the skin unlock needs of the rewarded-video flow: one request, then exactly one of the two
/// events on a later frame. Found in the registry by this interface, so the flow's manager and a
/// test's stand-in both serve. Main thread.
/// </summary>
public interface IRewardedVideos
{
    /// <summary>The reward is due.</summary>
    GameEvent OnRewardedShown { get; }

    /// <summary>No video was watched to the end.</summary>
    GameEvent OnRewardedFailed { get; }

    void ShowRewarded(string placement);
}
