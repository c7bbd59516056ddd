/*
 * Builds the help and version texts from a table of flags and from the program's own assembly.
 * Text starts with VersionLine, then walks Groups in order and lines up the descriptions using
 * Label both to measure and to print. The table only describes: CommandLine parses from its own
 * switch, so a flag added, renamed or given another range there has to be changed here as well.
 * The outside services' flags take their names from the constants in OutsideServices, so for those
 * only the value and description are written by hand. Both texts are put together anew on each
 * read.
 */
using System.Reflection;
using System.Text;

namespace App;

/// <summary>
/// What <c>--help</c> prints: every flag <see cref="CommandLine"/> takes with a one-line
/// description, in three groups (play, diagnostics, the outside services' stand-ins), and what
/// <c>--version</c> prints: the version the build stamped on the program.
/// </summary>
public static class CommandLineHelp
{
    /// <summary>The flags that print the list of flags.</summary>
    public static readonly string[] HelpFlags = { "--help", "-h" };

    /// <summary>The flag that prints the version.</summary>
    public const string VERSION_FLAG = "--version";

    /// <summary>The groups: a heading, then each flag with what it takes and what it does.</summary>
    public static readonly (string Heading, (string Flag, string Value, string Meaning)[] Flags)[] Groups =
    {
        ("Play", new[]
        {
            ("--level", "N|all", "start on level N (1-based), or play from the first level to the last (all)"),
            ("--data-dir", "DIR", "keep prefs.json, log.txt and events.jsonl in DIR instead of the per-user data folder"),
            ("--msaa", "", "smooth edges with 4x multisampling (halves a software renderer's speed)"),
            ("--save-gif", "", "save the last 5 s as a GIF in the data folder at every level end (headless: of stand-in pictures)"),
        }),
        ("Diagnostics", new[]
        {
            ("--headless", "", "no window and no audio device; time on the manual clock (1/60 s a frame)"),
            ("--frames", "N", "stop after N frames"),
            ("--seed", "N", "the seed of the one random generator"),
            ("--epoch", "SECONDS", "wall-clock seconds since 1970 the run starts at"),
            ("--screenshot", "FILE.png", "write a PNG of the last frame (window only)"),
            ("--no-frame-cap", "", "draw as fast as the machine allows (window only)"),
            ("--manual-clock", "", "time on the manual clock in the window, without a frame cap (repeatable runs)"),
            ("--window-size", "WxH", "open the window at this size instead of the one it kept (such as 900x700)"),
            ("--autoplay", "", "a bot plays the whole loop through the player's input path"),
            ("--bot-rewarded", "on|off", "whether the bot takes the rewarded extra in each result window (default on)"),
            ("--bot-rate", "STARS", "stars (0 to 5) the bot gives on the rate-us prompt (0: it closes the prompt)"),
            ("--bot-replay", "N", "times the bot replays a bonus level that ended with coins missing (default 1)"),
            ("--bot-careless", "", "the bot taps in a hurry without predicting"),
            ("--levels", "N", "stop 0.6 s after the N-th level result"),
            ("--scene", "NAME", "start in another registered scene (e.g. Gallery, Dressing)"),
            ("--fault-in-start-up", "", "a manager that fails in its Awake joins start-up (exit code 1)"),
            ("--no-replay", "", "the replay recorder takes no frames, to measure what recording costs (window only; G saves nothing)"),
        }),
        ("Level design", new[]
        {
            ("--watch", "", "with --level N: rebuild the level when its course or a prefab is saved; a broken save shows its error"),
            ("--check-levels", "all|N[,M...]", "play each level headless with the bot over the seeds, print a row per level, exit 1 if one is never won"),
            ("--seeds", "K", "seeds --check-levels plays each level on (default 10)"),
            ("--chart", "FILE.png", "with --check-levels: draw each level's win rate and time for a person's timing"),
        }),
        ("Stand-ins for the outside services", new[]
        {
            (OutsideServices.CONSENT, "yes|no|unknown", "whether the ad network reports that a consent dialog applies"),
            (OutsideServices.COUNTRY, "XX", "the country code the ad network reports (default DE)"),
            (OutsideServices.ADS_INIT_DELAY, "S", "real seconds the ad network takes to initialise"),
            (OutsideServices.ADS_LATENCY, "S", "real seconds every ad load takes"),
            (OutsideServices.ADS_FAIL_RATE, "R", "chance from 0 to 1 that a load finds no advertisement"),
            (OutsideServices.ADS_FAIL, "KIND:N,...", "the next N loads or shows of a kind fail"),
            (OutsideServices.ADS_BANNER, "on|off", "off: banners never load"),
            (OutsideServices.ADS_REVENUE, "KIND:R,...", "the revenue each paid impression of a kind reports (-1: unknown)"),
            (OutsideServices.SERVICES_FAIL, "", "the online services fail to initialise"),
            (OutsideServices.APP_EVENTS_DELAY, "S", "real seconds the app-events stand-in takes to initialise"),
            (OutsideServices.ANALYTICS_DEPS, "ok|fail", "what the app-analytics dependency check answers"),
            (OutsideServices.EVENTS_STDOUT, "", "also print every line of events.jsonl to standard output"),
            (OutsideServices.OFFLINE, "", "the network is unreachable (F4 in the window switches it)"),
        }),
    };

    /// <summary>"FlipGame 1.2.3": the product's name and the version set once in the build.</summary>
    public static string VersionLine
    {
        // Depends only on the assembly's metadata, so it can be read before any option is parsed
        // or any host exists.
        get
        {
            // Taken from this type, not from the entry assembly, so the answer stays the same when
            // another program, such as a test runner, loads this code.
            var assembly = typeof(CommandLineHelp).Assembly;
            // The informational version comes first because it is free text and can carry a suffix
            // such as "-beta", which the numeric assembly version cannot. Without that attribute
            // the numeric version is used, and "unknown" if there is none either, so the line
            // always has something after the name.
            string version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString() ?? "unknown";
            // The name is the assembly's, so renaming the assembly changes this line, while the
            // usage line and the error for an unknown argument spell out FlipGame themselves.
            return $"{assembly.GetName().Name} {version}";
        }
    }

    /// <summary>The whole list, as printed.</summary>
    public static string Text
    {
        // Lines end in a plain newline on every platform, and the last row has one too, so a
        // caller that adds its own ends up with a blank line.
        get
        {
            var text = new StringBuilder();
            text.Append(VersionLine).Append(": a one-finger game; tap (left mouse button or Space) to jump and flip.\n");
            text.Append("usage: FlipGame [flags]\n");
            // Written by hand because these flags are not in Groups. A new spelling in HelpFlags
            // or VERSION_FLAG has to be repeated here.
            text.Append("  --help, -h  print this list;  --version  print the version\n");
            // The widest label over all groups, not per group, so the descriptions share one
            // column down the whole list. "--check-levels all|N[,M...]" alone makes it at least
            // 27. Max throws on an empty sequence, so Groups must hold at least one flag.
            int width = Groups.SelectMany(g => g.Flags).Max(f => Label(f.Flag, f.Value).Length);
            // Groups and their flags print in the order of the table; moving an entry there moves
            // it in the output.
            foreach (var (heading, flags) in Groups)
            {
                text.Append('\n').Append(heading).Append(":\n");
                // Each row is two spaces, the label padded to the common width, two more spaces
                // and the description. "--level N|all" has 13 characters, so at a width of 27 it
                // gets 14 spaces of padding. Descriptions are not wrapped, so a long one stays on
                // one line.
                foreach (var (flag, value, meaning) in flags)
                    text.Append("  ").Append(Label(flag, value).PadRight(width)).Append("  ").Append(meaning).Append('\n');
            }
            return text.ToString();
        }
    }

    /// <summary>
    /// A flag without a value gets no trailing space: "--msaa" stays 6 characters, while "--frames"
    /// with "N" becomes "--frames N", 10. An empty string marks "takes no value"; null would fail
    /// on Length. Measuring and printing must both use this, or the columns drift apart.
    /// </summary>
    private static string Label(string flag, string value) => value.Length == 0 ? flag : flag + " " + value;
}
