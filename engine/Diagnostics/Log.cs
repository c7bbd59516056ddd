namespace Engine.Diagnostics;

/// <summary>
/// The engine's log: information, warning and error lines to the console and to the current
/// run's memory and, once a data folder is known, its log.txt. A line written on a thread with no
/// runtime goes to the console only. Tests read <see cref="Lines"/> instead of scraping the console.
/// </summary>
public static class Log
{
    private static readonly object ConsoleGate = new();

    /// <summary>Lines of the current run kept in memory for tests and the debug overlay (the newest 1000).</summary>
    public static IReadOnlyList<LogLine> Lines => EngineRuntime.HasCurrent ? EngineRuntime.Current.Log.Lines() : Array.Empty<LogLine>();

    /// <summary>When false nothing goes to the console (the app's summary must be stdout's last line).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Lowest level written to the console; file and memory get everything.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Sends the current run's log to log.txt in the given folder, each line stamped with its UTC
    /// time on the run's own clock (<see cref="Time.Epoch"/>); the file opens at the first line and
    /// never stops the run (see <see cref="LineFile"/>).
    /// </summary>
    public static void OpenFile(string dataDirectory)
    {
        var time = EngineRuntime.Current.Time;
        EngineRuntime.Current.Log.OpenFile(dataDirectory, () => time.Epoch);
    }

    /// <summary>Lines of the current run that log.txt could not take (a full disk, a read-only file).</summary>
    public static long DroppedFileLines => EngineRuntime.HasCurrent ? EngineRuntime.Current.Log.DroppedFileLines : 0;

    public static void CloseFile()
    {
        if (EngineRuntime.HasCurrent) EngineRuntime.Current.Log.CloseFile();
    }

    public static void ClearMemory()
    {
        if (EngineRuntime.HasCurrent) EngineRuntime.Current.Log.ClearMemory();
    }

    // The level's tag and the message are written one after the other, never joined: a message
    // made once (a stand-in's repeated notice) is logged without allocating.
    private static void Write(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "[info] " };
        if (EngineRuntime.HasCurrent) EngineRuntime.Current.Log.Write(level, message);
        if (!ToConsole || level < ConsoleLevel) return;
        lock (ConsoleGate)
        {
            var console = level == LogLevel.Info ? Console.Out : Console.Error;
            console.Write(tag);
            console.WriteLine(message);
        }
    }
}
