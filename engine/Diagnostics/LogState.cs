namespace Engine.Diagnostics;

/// <summary>
/// One run's log: the newest lines in memory and the open log file. Background loaders may write
/// while the main thread does; the lock keeps lines whole.
/// </summary>
internal sealed class LogState
{
    public const int MemoryLines = 1000;

    private readonly object _gate = new();
    private readonly List<LogLine> _recent = new();
    private StreamWriter? _file;

    public LogLine[] Lines()
    {
        lock (_gate) return _recent.ToArray();
    }

    public void Write(LogLevel level, string line, string message)
    {
        lock (_gate)
        {
            if (_recent.Count >= MemoryLines) _recent.RemoveAt(0);
            _recent.Add(new LogLine(level, message));
            _file?.WriteLine(line);
        }
    }

    public void OpenFile(string dataDirectory)
    {
        lock (_gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(dataDirectory);
            var stream = new FileStream(Path.Combine(dataDirectory, "log.txt"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    public void CloseFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public void ClearMemory()
    {
        lock (_gate) _recent.Clear();
    }
}
