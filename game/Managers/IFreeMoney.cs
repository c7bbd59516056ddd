using Engine;

namespace ru.tavrin.game.Managers;

/// <summary>
/// The shop's offer of free coins for a watched video: the amount one video pays, the request,
/// and one of the two events after it (none when the video fails to display). Found in the
/// registry by this interface; without one the shop hides the offer. Main thread.
/// </summary>
public interface IFreeMoney
{
    GameEvent OnSuccess { get; }

    GameEvent OnFail { get; }

    int GetFreeMoneyAmount();

    void GetFreeMoney();
}
