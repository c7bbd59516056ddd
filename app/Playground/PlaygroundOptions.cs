using System.Globalization;
using Engine.Hosting;

namespace App.Playground;

/// <summary>
/// The level playground's flags: <c>--level N</c> (1-based) or <c>--level all</c>, <c>--levels N</c>
/// (stop after N results) and <c>--autoplay</c>. Read once from the host options.
/// </summary>
public sealed class PlaygroundOptions
{
    public const string LEVEL = "--level";
    public const string LEVELS = "--levels";
    public const string AUTOPLAY = "--autoplay";

    /// <summary>1-based number of the first level to play.</summary>
    public int FirstLevel { get; private init; } = 1;

    /// <summary>Play every level in turn (the first, then the next after each result).</summary>
    public bool AllLevels { get; private init; }

    /// <summary>Stop after this many results; 0 without a limit.</summary>
    public int MaxResults { get; private init; }

    public bool Autoplay { get; private init; }

    /// <summary>
    /// The plain game in a window: start at the player's saved level and go on to the next after
    /// each win, for as long as the window is open (the saved index grows with it).
    /// </summary>
    public bool Career { get; private init; }

    /// <summary>The playground's flags; null for headless runs and other scenes that ask for no level.</summary>
    public static PlaygroundOptions? From(HostOptions options)
    {
        bool hasLevel = options.Extra.TryGetValue(LEVEL, out var level);
        if (!hasLevel && !options.Extra.ContainsKey(LEVELS))
        {
            // Without level flags a window plays the levels in order from the saved one; headless runs and other scenes do not.
            if (options.Headless || options.Extra.ContainsKey("--scene")) return null;
            return new PlaygroundOptions { Career = true, Autoplay = options.Extra.ContainsKey(AUTOPLAY) };
        }
        // A result limit alone plays the levels in order from the first.
        bool all = !hasLevel || string.Equals(level, "all", StringComparison.OrdinalIgnoreCase);
        int first = 1;
        if (!all && (!int.TryParse(level, NumberStyles.Integer, CultureInfo.InvariantCulture, out first) || first < 1))
            throw new CommandLineException($"{LEVEL} takes a level number from 1 or \"all\", not '{level}'");
        int max = 0;
        if (options.Extra.TryGetValue(LEVELS, out var levels)
            && (!int.TryParse(levels, NumberStyles.Integer, CultureInfo.InvariantCulture, out max) || max < 1))
            throw new CommandLineException($"{LEVELS} takes a whole number of at least 1, not '{levels}'");
        return new PlaygroundOptions { FirstLevel = first, AllLevels = all, MaxResults = max, Autoplay = options.Extra.ContainsKey(AUTOPLAY) };
    }
}
