using System.Globalization;
using Engine;
using Engine.Diagnostics;
using ru.tavrin.core;
using ru.tavrin.core.Integrations;

namespace ru.tavrin.game.Managers;

/// <summary>
/// Opens this application's page in the store (the Huawei store for builds whose identifier says
/// so), and holds the rule that says when the rate-us prompt is due. A registered manager for the
/// whole run; main thread.
/// </summary>
public sealed class RateUsManager : Component, IBaseManager
{
    public const string MARKET_LINK = "market://details?id={0}";
    public const string HUAWEI_MARKET_LINK = "appmarket://details?id={0}";

    /// <summary>Raised with the reason and the stars (0: closed) of every answer to the prompt.</summary>
    public GameEvent<RateUsAnswer> OnAnswered { get; } = new();

    // The publisher's reports, made first among the game's managers; a test registry may lack them.
    [Resolved] private ILevelReports? _reports = null;

    /// <summary>Records an answer to the prompt: the log, the publisher's report, then <see cref="OnAnswered"/>.</summary>
    public void Answered(string showReason, int rateResult)
    {
        Log.Info("RateUs: " + showReason + " " + rateResult.ToString(CultureInfo.InvariantCulture));
        _reports?.RateUsResult(showReason, rateResult);
        OnAnswered.Invoke(new RateUsAnswer(showReason, rateResult));
    }

    /// <summary>Opens the store page of <see cref="Application.Identifier"/> (addresses go through the platform's opening rule).</summary>
    public void Show() => Application.OpenURL(StoreLink(Application.Identifier));

    /// <summary>The store address for <paramref name="identifier"/>.</summary>
    public static string StoreLink(string identifier)
    {
        bool huawei = identifier.Contains(".huawei", StringComparison.Ordinal) || identifier.Contains(".HUAWEI", StringComparison.Ordinal);
        return (huawei ? HUAWEI_MARKET_LINK : MARKET_LINK).Replace("{0}", identifier, StringComparison.Ordinal);
    }

    /// <summary>
    /// Whether the prompt is due: a schedule time that is not negative and has come, at a level
    /// index of at least <paramref name="minLevelIndex"/>.
    /// </summary>
    public static bool IsDue(int showTime, int levelIndex, int minLevelIndex, uint now) =>
        showTime >= 0 && levelIndex >= minLevelIndex && now >= (uint)showTime;

    /// <summary>
    /// The schedule time to keep: <paramref name="showTime"/>, unless it lies more than one
    /// <paramref name="delay"/> ahead of <paramref name="now"/>, which only a clock that was ahead when it
    /// was stamped can leave (a schedule is stamped one delay ahead of its own now); then the wait
    /// starts again from now, rather than lasting until the clock reaches that time again.
    /// </summary>
    public static int Rescheduled(int showTime, uint now, int delay) =>
        showTime >= 0 && (long)showTime - now > delay ? (int)Math.Min(int.MaxValue, (long)now + delay) : showTime;
}
