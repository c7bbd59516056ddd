namespace Engine.Diagnostics;

/// <summary>
/// One run's log: the newest lines in memory and the open log file. Background loaders may write
/// while the main thread does; the lock keeps lines whole.
/// </summary>
internal sealed class LogState : IDisposable
{
    public const int MemoryLines = 1000;

    private readonly object _gate = new();
    // The newest lines as a ring: _first is the oldest, the next line goes _count places after it.
    private readonly LogLine[] _recent = new LogLine[MemoryLines];
    private int _first;
    private int _count;
    private StreamWriter? _file;

    /// <summary>The lines in memory, oldest first.</summary>
    public LogLine[] Lines()
    {
        lock (_gate)
        {
            var lines = new LogLine[_count];
            int head = Math.Min(_count, MemoryLines - _first);
            Array.Copy(_recent, _first, lines, 0, head);
            Array.Copy(_recent, 0, lines, head, _count - head);
            return lines;
        }
    }

    public void Write(LogLevel level, string tag, string message)
    {
        lock (_gate)
        {
            Remember(new LogLine(level, message));
            WriteToFile(tag, message);
        }
    }

    private void Remember(LogLine entry)
    {
        if (_count < MemoryLines) _recent[(_first + _count++) % MemoryLines] = entry;
        else
        {
            _recent[_first] = entry;
            _first = (_first + 1) % MemoryLines;
        }
    }

    // A disk that fills up (or a folder that goes) during play must not stop the game: the file is
    // given up with one line on the console, and memory and console keep the log.
    private void WriteToFile(string tag, string message)
    {
        if (_file == null) return;
        try
        {
            _file.Write(tag);
            _file.WriteLine(message);
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            string path = (_file.BaseStream as FileStream)?.Name ?? "log.txt";
            try { _file.Dispose(); }
            catch (IOException) { }
            _file = null;
            string notice = $"{path} can no longer be written ({e.Message.TrimEnd('.', ' ')}): the log goes on in memory and on the console only.";
            Remember(new LogLine(LogLevel.Warning, notice));
            if (Log.ToConsole) Console.Error.WriteLine("[warning] " + notice);
        }
    }

    public void OpenFile(string dataDirectory)
    {
        lock (_gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(dataDirectory);
            var stream = new FileStream(Path.Combine(dataDirectory, "log.txt"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // Flushed line by line in WriteToFile, so a crash loses nothing.
            _file = new StreamWriter(stream);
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

    public void Dispose() => CloseFile();

    public void ClearMemory()
    {
        lock (_gate)
        {
            Array.Clear(_recent);
            _first = _count = 0;
        }
    }
}
