using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// One run's log: the newest lines in memory and the log file. Each line of the file starts with
/// its UTC time on the run's clock and its level ("2027-01-04T06:30:00.123Z INFO message"), so a
/// headless run on the manual clock writes the same file every time. Background loaders may write
/// while the main thread does; the lock keeps lines whole.
/// </summary>
internal sealed class LogState : IDisposable
{
    public const int MemoryLines = 1000;

    /// <summary>The size at which log.txt becomes log.txt.1 and a new one starts.</summary>
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    // The newest lines as a ring: _first is the oldest, the next line goes _count places after it.
    private readonly LogLine[] _recent = new LogLine[MemoryLines];
    private int _first;
    private int _count;
    private LineFile? _file;
    private Func<double> _epoch = () => 0;
    private byte[] _line = new byte[256];

    /// <summary>Lines the log file could not take, over the run.</summary>
    public long DroppedFileLines
    {
        get
        {
            lock (_gate) return _dropped + (_file?.DroppedLines ?? 0);
        }
    }

    private long _dropped;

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

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            Remember(new LogLine(level, message));
            WriteToFile(level, message);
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

    // Made in one reused buffer: a message made once (a stand-in's repeated notice) is logged
    // without allocating. Every line of a message of several (a fault's stack) gets the stamp.
    private void WriteToFile(LogLevel level, string message)
    {
        if (_file == null) return;
        ReadOnlySpan<byte> tag = level switch { LogLevel.Warning => " WARN "u8, LogLevel.Error => " ERROR "u8, _ => " INFO "u8 };
        double epoch = _epoch();
        var rest = message.AsSpan();
        while (true)
        {
            int end = rest.IndexOfAny('\r', '\n');
            var line = end < 0 ? rest : rest[..end];
            int size = 24 + tag.Length + Utf8.GetMaxByteCount(line.Length) + 1;
            if (_line.Length < size) _line = new byte[Math.Max(size, _line.Length * 2)];
            int length = LineFile.WriteUtcStamp(epoch, _line);
            tag.CopyTo(_line.AsSpan(length));
            length += tag.Length;
            length += Utf8.GetBytes(line, _line.AsSpan(length));
            _line[length++] = (byte)'\n';
            _file.Append(_line.AsSpan(0, length));
            if (end < 0) return;
            rest = rest[(end + (rest[end] == '\r' && end + 1 < rest.Length && rest[end + 1] == '\n' ? 2 : 1))..];
            if (rest.IsEmpty) return;
        }
    }

    // The file's own troubles go to memory and the console: the file is what cannot be written.
    private void Report(LogLevel level, string notice)
    {
        Remember(new LogLine(level, notice));
        if (Log.ToConsole && level >= Log.ConsoleLevel) Console.Error.WriteLine((level == LogLevel.Warning ? "[warning] " : "[info] ") + notice);
    }

    /// <summary>Sends the log to log.txt in the given folder from the next line on, stamped with <paramref name="epoch"/> (seconds since 1970, UTC); the file opens at its first line.</summary>
    public void OpenFile(string dataDirectory, Func<double> epoch, long maxBytes = DefaultMaxFileBytes)
    {
        lock (_gate)
        {
            CloseFileLocked();
            _epoch = epoch;
            _file = new LineFile(Path.Combine(dataDirectory, "log.txt"), maxBytes, Report);
        }
    }

    public void CloseFile()
    {
        lock (_gate) CloseFileLocked();
    }

    private void CloseFileLocked()
    {
        if (_file == null) return;
        _dropped += _file.DroppedLines;
        _file.Dispose();
        _file = null;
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
