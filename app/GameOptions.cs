using ru.tavrin.game.Bot;

namespace App;

/// <summary>
/// The game's own flags, typed: <c>--level N|all</c>, <c>--levels N</c>, <c>--autoplay</c> (with
/// the bot's choices <c>--bot-rewarded on|off</c>, <c>--bot-rate N</c>, <c>--bot-replay N</c>, <c>--bot-careless</c>) and
/// <c>--scene NAME</c>, <c>--save-gif</c>. Parsed once by <see cref="CommandLine"/>.
/// </summary>
public sealed class GameOptions
{
    /// <summary>1-based number of the level to start on; null starts on the saved one.</summary>
    public int? FirstLevel { get; set; }

    /// <summary>Play every level from the first and stop after the last one.</summary>
    public bool AllLevels { get; set; }

    /// <summary>Stop after this many level results; 0 without a limit.</summary>
    public int MaxResults { get; set; }

    public bool Autoplay { get; set; }

    public bool BotWatchRewarded { get; set; } = true;

    /// <summary>Stars the bot gives on the rate-us prompt; 0 closes it.</summary>
    public int BotRateStars { get; set; }

    /// <summary>How often the bot replays a bonus level that ended with coins missing before it skips it.</summary>
    public int BotReplays { get; set; } = 1;

    /// <summary>The outside services' flags as given (flag to value; null for a flag without one), read by <see cref="OutsideServices"/>.</summary>
    public Dictionary<string, string?> OutsideServiceFlags { get; } = new(StringComparer.Ordinal);

    /// <summary>Window runs: save the replay GIF at every level end, opening nothing.</summary>
    public bool SaveGif { get; set; }

    /// <summary>Window runs: the replay recorder takes no frames (to measure what recording costs); G saves nothing.</summary>
    public bool NoReplay { get; set; }

    /// <summary>A manager that fails in its creation joins start-up (--fault-in-start-up), to show that a start-up fault ends the run.</summary>
    public bool FaultInStartUp { get; set; }

    /// <summary>The bot taps in a hurry without predicting (to see falls and coins missed).</summary>
    public bool BotCareless { get; set; }

    /// <summary>A registered scene to load in place of the game scene.</summary>
    public string? Scene { get; set; }

    /// <summary>Rebuild the level when its course (or a prefab) changes on disk (--watch).</summary>
    public bool Watch { get; set; }

    /// <summary>--check-levels: the 1-based level numbers to check (every level when empty); null when not asked.</summary>
    public IReadOnlyList<int>? CheckLevels { get; set; }

    /// <summary>--seeds K: how many seeds each checked level is played on.</summary>
    public int CheckSeeds { get; set; } = 10;

    /// <summary>--chart FILE.png: where the checked levels' difficulty chart is drawn; null draws none.</summary>
    public string? ChartPath { get; set; }

    /// <summary>Whether the run counts level results (and so reports them in the summary line).</summary>
    public bool CountsLevels => Autoplay || FirstLevel != null || AllLevels || MaxResults > 0;

    /// <summary>The bot taps with a person's timing instead of the predictor's (the level check's chart); null: the careful bot.</summary>
    public PersonTiming? BotPerson { get; set; }

    public LoopBotOptions BotOptions() => new()
    {
        WatchRewarded = BotWatchRewarded,
        RateStars = BotRateStars,
        ReplayBonus = BotReplays > 0,
        MaxReplays = BotReplays,
        Careless = BotCareless,
        Person = BotPerson,
    };
}
