namespace ru.tavrin.game.Bot;

/// <summary>What the bot chooses on the windows of the loop. Set once before the run.</summary>
public sealed class LoopBotOptions
{
    /// <summary>Press the rewarded extra once on every window that offers it (the bonus-level offer included).</summary>
    public bool WatchRewarded { get; init; } = true;

    /// <summary>Stars to give on the rate-us prompt; 0 closes it.</summary>
    public int RateStars { get; init; }

    /// <summary>Replay a bonus level that ended with coins missing (up to <see cref="MaxReplays"/> times), else skip it.</summary>
    public bool ReplayBonus { get; init; } = true;

    public int MaxReplays { get; init; } = 1;

    /// <summary>Tap in a hurry while the level runs, without asking the predictor (the character soon falls: a way to see the fail and the coins-missing results).</summary>
    public bool Careless { get; init; }

    /// <summary>Tap after each landing when a person would (<see cref="PersonTiming"/>) instead of when the predictor promises a good flip; null: the careful bot.</summary>
    public PersonTiming? Person { get; init; }
}
