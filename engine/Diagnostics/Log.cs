namespace Engine.Diagnostics;

/// <summary>
/// The engine's log: information, warning and error lines to the console and, once a data
/// folder is known, to log.txt in it. Main thread and background loaders may both write; a lock
/// keeps lines whole. Tests read <see cref="Lines"/> instead of scraping the console.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static readonly List<LogLine> Recent = new();

    /// <summary>Lines kept in memory for tests and the debug overlay (the newest 1000).</summary>
    public static IReadOnlyList<LogLine> Lines
    {
        get { lock (Gate) return Recent.ToArray(); }
    }

    /// <summary>When false nothing goes to the console (the app's summary must be stdout's last line).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Lowest level written to the console; file and memory get everything.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Starts (or moves) the log file to log.txt in the given folder.</summary>
    public static void OpenFile(string dataDirectory)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(dataDirectory);
            var stream = new FileStream(Path.Combine(dataDirectory, "log.txt"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void ClearMemory()
    {
        lock (Gate) Recent.Clear();
    }

    private static void Write(LogLevel level, string message)
    {
        string prefix = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "[info] " };
        lock (Gate)
        {
            if (Recent.Count >= 1000) Recent.RemoveAt(0);
            Recent.Add(new LogLine(level, message));
            _file?.WriteLine(prefix + message);
            if (ToConsole && level >= ConsoleLevel)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(prefix + message);
                else Console.Error.WriteLine(prefix + message);
            }
        }
    }
}
