/*
 * Turns the argument list into the options for the host and the game in one left-to-right pass,
 * then checks the combinations that only make sense once the pass is over. A flag that needs text
 * goes through Value, which moves the loop's index on by one, and the helpers for numbers and
 * on/off build on it. Text that fails a check ends the parse with a CommandLineException meant for
 * the user to read. No state is kept between calls: each parse fills new option objects.
 */
using System.Globalization;
using Engine.Hosting;

namespace App;

/// <summary>
/// The app's flags: --headless, --frames N, --seed N, --epoch N, --data-dir DIR, --screenshot FILE,
/// --no-frame-cap, --msaa, --manual-clock, --window-size WxH for the host; --autoplay, --bot-rewarded on|off, --bot-rate N, --bot-replay N, --bot-careless, --level N|all,
/// --levels N, --scene NAME, --save-gif, --fault-in-start-up, --watch for the game; --check-levels all|N[,M...], --seeds K, --chart FILE.png
/// for the level check; the outside services' flags of <see cref="OutsideServices"/>.
/// Anything else is refused with a message naming the argument. <c>--help</c> and <c>--version</c> are answered
/// before parsing (<see cref="CommandLineHelp"/>).
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// A flag that is absent leaves its option at the default the option class gives it; a repeated
    /// one overwrites, so "--seed 1 --seed 2" leaves 2.
    /// </summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        var game = new GameOptions();
        // The helpers advance i too: for "--frames 10 --headless", Value moves i from 0 to 1 and
        // the loop's own step then lands on 2, so "10" is never read as a flag.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = Int(args, ref i, a, min: 1); break;
                // The lowest int as the minimum lets negative seeds through and drops the "of at
                // least" part from the error text.
                case "--seed": o.Seed = Int(args, ref i, a, min: int.MinValue); break;
                case "--epoch": o.Epoch = Long(args, ref i, a); break;
                case "--data-dir": o.DataDirectory = UsablePath(a, Value(args, ref i, a)); break;
                // Made absolute now, against the current directory at parse time; --data-dir above
                // is passed on as typed.
                case "--screenshot": o.ScreenshotPath = Path.GetFullPath(UsablePath(a, Value(args, ref i, a))); break;
                case "--no-frame-cap": o.NoFrameCap = true; break;
                case "--msaa": o.Multisampling = true; break;
                case "--manual-clock": o.UseManualClock = true; break;
                case "--window-size": WindowSize(o, Value(args, ref i, a)); break;
                case "--autoplay": game.Autoplay = true; break;
                case "--level": Level(game, Value(args, ref i, a)); break;
                case "--levels": game.MaxResults = Int(args, ref i, a, min: 1); break;
                case "--scene": game.Scene = Value(args, ref i, a); break;
                case "--save-gif": game.SaveGif = true; break;
                case "--no-replay": game.NoReplay = true; break;
                case "--fault-in-start-up": game.FaultInStartUp = true; break;
                case "--bot-rewarded": game.BotWatchRewarded = OnOff(args, ref i, a); break;
                case "--bot-rate": game.BotRateStars = IntIn(args, ref i, a, 0, 5); break;
                case "--bot-replay": game.BotReplays = IntIn(args, ref i, a, 0, 100); break;
                case "--bot-careless": game.BotCareless = true; break;
                case "--watch": game.Watch = true; break;
                case "--check-levels": game.CheckLevels = LevelList(Value(args, ref i, a)); break;
                case "--seeds": game.CheckSeeds = IntIn(args, ref i, a, 1, 10000); break;
                case "--chart": game.ChartPath = Path.GetFullPath(UsablePath(a, Value(args, ref i, a))); break;
                default:
                    // The tables in OutsideServices decide whether the next argument belongs to
                    // the flag. Values are stored here as unparsed text, and a plain flag is
                    // stored with null, so it is the key's presence that switches it on.
                    if (Array.IndexOf(OutsideServices.ValueFlags, a) >= 0) game.OutsideServiceFlags[a] = Value(args, ref i, a);
                    else if (Array.IndexOf(OutsideServices.PlainFlags, a) >= 0) game.OutsideServiceFlags[a] = null;
                    else throw new CommandLineException($"Unknown argument '{a}' (FlipGame --help lists the flags)");
                    break;
            }
        }
        // These checks wait until every argument is read, so the order of the flags does not
        // matter. The first one that fails is the one reported.
        if (o.Headless && o.ScreenshotPath != null) throw new CommandLineException("--screenshot needs a window: it cannot be combined with --headless");
        if (o.Headless && o.NoFrameCap) throw new CommandLineException("--no-frame-cap needs a window: headless runs have no frame cap");
        if (o.Headless && o.UseManualClock) throw new CommandLineException("--manual-clock needs a window: headless runs always run on the manual clock");
        if (o.Headless && o.Multisampling) throw new CommandLineException("--msaa needs a window: headless runs draw nothing");
        if (game.NoReplay && game.SaveGif) throw new CommandLineException("--no-replay records nothing: it cannot be combined with --save-gif");
        if (game.Watch && game.CheckLevels != null) throw new CommandLineException("--watch and --check-levels cannot be combined");
        // Null means --check-levels was not given, while an empty list means every level; testing
        // the length instead would refuse "--check-levels all --chart FILE".
        if (game.ChartPath != null && game.CheckLevels == null) throw new CommandLineException("--chart draws what --check-levels measures: give --check-levels all|N[,M...]");
        return new AppOptions(o, game);
    }

    // "all" (every level: an empty list) or level numbers from 1, separated by commas.
    private static int[] LevelList(string text)
    {
        if (string.Equals(text, "all", StringComparison.OrdinalIgnoreCase)) return [];
        var parts = text.Split(',');
        var levels = new int[parts.Length];
        // "3,7,12" becomes [3, 7, 12], with order and duplicates kept. An empty piece, as in
        // "3,,7", does not parse and refuses the whole list.
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out levels[i]) || levels[i] < 1)
                throw new CommandLineException($"--check-levels takes \"all\" or level numbers from 1 separated by commas (e.g. 3,7,12), not '{text}'");
        return levels;
    }

    /// <summary>
    /// Writes to the options only after both numbers pass, so a refused text changes nothing.
    /// </summary>
    private static void WindowSize(HostOptions o, string text)
    {
        int x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        // For "540x960" x is 3, giving "540" and "960". The x <= 0 test must come first: it
        // catches a missing separator (-1), which would make the slice throw, and a missing width
        // (0). Only digits are accepted, so signs, spaces and a second "x" are refused.
        if (x <= 0 || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            || width < 200 || height < 200 || width > 8192 || height > 8192)
            throw new CommandLineException($"--window-size takes WIDTHxHEIGHT in pixels, each from 200 to 8192 (such as 540x960), not '{text}'");
        o.WindowWidth = width;
        o.WindowHeight = height;
        // Lets a reader of the options tell a requested size from one that was already there.
        o.WindowSizeGiven = true;
    }

    /// <summary>
    /// A plain number sets only the first level; it has no upper limit here, as the number of
    /// levels is not looked up.
    /// </summary>
    private static void Level(GameOptions game, string text)
    {
        if (string.Equals(text, "all", StringComparison.OrdinalIgnoreCase))
        {
            game.AllLevels = true;
            game.FirstLevel = 1;
            return;
        }
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level < 1)
            throw new CommandLineException($"--level takes a level number from 1 or \"all\", not '{text}'");
        game.FirstLevel = level;
    }

    /// <summary>
    /// The match is exact, so "ON" is refused, unlike "all" for the level flags, which ignores
    /// case.
    /// </summary>
    private static bool OnOff(IReadOnlyList<string> args, ref int i, string flag)
    {
        var text = Value(args, ref i, flag);
        return text switch
        {
            "on" => true,
            "off" => false,
            _ => throw new CommandLineException($"{flag} takes on or off, not '{text}'"),
        };
    }

    /// <summary>
    /// Both ends are allowed: with 0 to 5, "5" passes and "6" is refused. A number too large for an
    /// int fails to parse and gets the same message.
    /// </summary>
    private static int IntIn(IReadOnlyList<string> args, ref int i, string flag, int min, int max)
    {
        var text = Value(args, ref i, flag);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            throw new CommandLineException($"{flag} takes a whole number from {min} to {max}, not '{text}'");
        return v;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string flag)
    {
        // A following argument that starts with two dashes counts as the next flag, so "--frames
        // --headless" reports a missing value. A single dash passes, which is what lets "--seed
        // -5" work.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"{flag} needs a value");
        // Leaves i on the value just taken, as the loop in Parse expects.
        return args[++i];
    }

    private static int Int(IReadOnlyList<string> args, ref int i, string flag, int min)
    {
        var text = Value(args, ref i, flag);
        // "--frames 0" gives "takes a whole number of at least 1, not '0'"; "--seed abc" gives
        // "takes a whole number, not 'abc'".
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new CommandLineException($"{flag} takes a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{text}'");
        return v;
    }

    /// <summary>The last second the clocks and the stamps of the logs hold: 9999-12-31T23:59:59Z.</summary>
    public const long MaxEpoch = 253402300799;

    /// <summary>
    /// Both 0 and MaxEpoch are accepted; one second more would fall in the year 10000.
    /// </summary>
    private static long Long(IReadOnlyList<string> args, ref int i, string flag)
    {
        var text = Value(args, ref i, flag);
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) || v < 0 || v > MaxEpoch)
            throw new CommandLineException($"{flag} takes whole seconds since 1970 from 0 to {MaxEpoch} (the end of the year 9999), not '{text}'");
        return v;
    }

    // A path the system can use: not empty or blank, without a NUL, resolvable.
    private static string UsablePath(string flag, string text)
    {
        if (text.Trim().Length == 0) throw new CommandLineException($"{flag} needs a path, not an empty text");
        try
        {
            // Called only for the exceptions it throws on a malformed path; the result is dropped
            // and the caller gets the text as typed. Nothing is created, and whether the path
            // exists is not checked.
            Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // The system's message loses its final full stop because it is placed inside brackets.
            throw new CommandLineException($"{flag}: '{text}' is not a usable path ({e.Message.TrimEnd('.')})");
        }
        return text;
    }
}
