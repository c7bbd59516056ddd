using System.Globalization;
using Engine.Hosting;

namespace App;

/// <summary>
/// The app's flags: --headless, --frames N, --seed N, --epoch N, --data-dir DIR, --screenshot FILE,
/// --autoplay, --level N|all, --levels N, --scene NAME. Anything else is refused with a message
/// naming the argument.
/// </summary>
public static class CommandLine
{
    private static readonly HashSet<string> GameFlags = new(StringComparer.Ordinal) { "--autoplay" };
    private static readonly HashSet<string> GameValues = new(StringComparer.Ordinal) { "--level", "--levels", "--scene" };

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = Int(args, ref i, a, min: 1); break;
                case "--seed": o.Seed = Int(args, ref i, a, min: int.MinValue); break;
                case "--epoch": o.Epoch = Long(args, ref i, a); break;
                case "--data-dir": o.DataDirectory = Value(args, ref i, a); break;
                case "--screenshot": o.ScreenshotPath = Path.GetFullPath(Value(args, ref i, a)); break;
                case "--help": case "-h": throw new CommandLineException(Usage);
                default:
                    if (GameFlags.Contains(a)) o.Extra[a] = null;
                    else if (GameValues.Contains(a)) o.Extra[a] = Value(args, ref i, a);
                    else throw new CommandLineException($"Unknown argument '{a}'.\n{Usage}");
                    break;
            }
        }
        if (o.Headless && o.ScreenshotPath != null) throw new CommandLineException("--screenshot needs a window: it cannot be combined with --headless");
        if (o.Headless && o.Epoch == null) o.Epoch = 1_767_225_600; // a fixed start keeps headless runs repeatable
        return o;
    }

    public const string Usage =
        "usage: FlipGame [--headless] [--frames N] [--seed N] [--epoch SECONDS] [--data-dir DIR] [--screenshot FILE.png]\n" +
        "                [--autoplay] [--level N|all] [--levels N] [--scene NAME]";

    private static string Value(IReadOnlyList<string> args, ref int i, string flag)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"{flag} needs a value");
        return args[++i];
    }

    private static int Int(IReadOnlyList<string> args, ref int i, string flag, int min)
    {
        var text = Value(args, ref i, flag);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new CommandLineException($"{flag} takes a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{text}'");
        return v;
    }

    private static long Long(IReadOnlyList<string> args, ref int i, string flag)
    {
        var text = Value(args, ref i, flag);
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) || v < 0)
            throw new CommandLineException($"{flag} takes whole seconds since 1970 (0 or more), not '{text}'");
        return v;
    }
}
