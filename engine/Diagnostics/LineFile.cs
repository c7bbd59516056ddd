using System.Globalization;

namespace Engine.Diagnostics;

/// <summary>
/// A file of whole lines that the game appends to and that never stops the game: it is opened at
/// the first line, not before; a line that cannot be written (a read-only file, a folder in its
/// place, a full disk) is dropped and counted, with one warning for each streak of failures and one
/// line when writing works again; each later line tries again. When a line would take the file past
/// <see cref="MaxBytes"/> the file becomes <see cref="PreviousPath"/> (the one before is dropped) and
/// a new file starts. On opening, a last line that a crash cut short is closed off: ended with a
/// newline, or, with <see cref="KeepTornLineAside"/>, cut from the file and kept in
/// <see cref="TornPath"/>, so that every line of the file stays whole. The caller holds its own lock.
/// </summary>
public sealed class LineFile : IDisposable
{
    private readonly Action<LogLevel, string> _report;
    private FileStream? _stream;
    private long _length;
    private bool _failing;
    private long _droppedInStreak;

    /// <param name="path">the file</param>
    /// <param name="maxBytes">the size at which the file is rotated</param>
    /// <param name="report">gets the warning of a failing streak and the line saying it ended (never called for a line written)</param>
    public LineFile(string path, long maxBytes, Action<LogLevel, string> report)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        _report = report ?? throw new ArgumentNullException(nameof(report));
    }

    public string Path { get; }

    /// <summary>Where the file goes when it reaches <see cref="MaxBytes"/>: the same name with ".1" added.</summary>
    public string PreviousPath => Path + ".1";

    /// <summary>Where a torn last line goes (with <see cref="KeepTornLineAside"/>): the same name with ".torn" added.</summary>
    public string TornPath => Path + ".torn";

    public long MaxBytes { get; }

    /// <summary>Whether a torn last line found on opening is cut out and kept in <see cref="TornPath"/> (for files whose every line must parse) instead of being ended.</summary>
    public bool KeepTornLineAside { get; init; }

    /// <summary>Lines that could not be written, over the whole run.</summary>
    public long DroppedLines { get; private set; }

    /// <summary>Appends one line (its bytes end with a newline) in one write; false when it was dropped.</summary>
    public bool Append(ReadOnlySpan<byte> line)
    {
        long before = -1;
        try
        {
            if (_stream != null && _length > 0 && _length + line.Length > MaxBytes) Rotate();
            _stream ??= Open();
            before = _length;
            _stream.Write(line);
            _length += line.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(e, before);
            return false;
        }
        if (_failing)
        {
            _failing = false;
            _report(LogLevel.Info, $"{Path} is written again; {_droppedInStreak} line(s) could not be written before.");
        }
        return true;
    }

    private FileStream Open()
    {
        // Unbuffered: each line reaches the file in the one write that makes it.
        var stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        try
        {
            _length = CloseOffTornLine(stream);
            stream.Position = _length;
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    // Returns the length of the file once its last line is whole.
    private long CloseOffTornLine(FileStream stream)
    {
        long length = stream.Length;
        if (length == 0 || LastByte(stream, length) == (byte)'\n') return length;
        if (!KeepTornLineAside)
        {
            stream.Position = length;
            stream.WriteByte((byte)'\n');
            return length + 1;
        }
        long start = LastLineStart(stream, length);
        var torn = new byte[length - start];
        stream.Position = start;
        stream.ReadExactly(torn);
        using (var aside = new FileStream(TornPath, FileMode.Append, FileAccess.Write, FileShare.Read))
        {
            aside.Write(torn);
            aside.WriteByte((byte)'\n');
        }
        stream.SetLength(start);
        _report(LogLevel.Warning, $"{Path} ended in a line cut short ({torn.Length} bytes, a crash or a full disk while it was written); it was moved to {TornPath} and the file goes on after the last whole line.");
        return start;
    }

    private static int LastByte(FileStream stream, long length)
    {
        stream.Position = length - 1;
        return stream.ReadByte();
    }

    private static long LastLineStart(FileStream stream, long length)
    {
        var chunk = new byte[4096];
        for (long end = length; end > 0;)
        {
            int size = (int)Math.Min(chunk.Length, end);
            stream.Position = end - size;
            stream.ReadExactly(chunk, 0, size);
            int at = Array.LastIndexOf(chunk, (byte)'\n', size - 1, size);
            if (at >= 0) return end - size + at + 1;
            end -= size;
        }
        return 0;
    }

    private void Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        File.Move(Path, PreviousPath, overwrite: true);
        _length = 0;
    }

    private void Fail(Exception e, long before)
    {
        DroppedLines++;
        if (_stream != null)
        {
            // A part of the line may have reached the disk before it filled up: cut it off again.
            try
            {
                if (before >= 0) _stream.SetLength(before);
            }
            catch (Exception cut) when (cut is IOException or UnauthorizedAccessException or NotSupportedException)
            {
            }
            try
            {
                _stream.Dispose();
            }
            catch (IOException)
            {
            }
            _stream = null;
        }
        if (_failing)
        {
            _droppedInStreak++;
            return;
        }
        _failing = true;
        _droppedInStreak = 1;
        _report(LogLevel.Warning, $"{Path} cannot be written ({e.Message.TrimEnd('.', ' ')}): the game plays on, its lines are dropped and counted, and each later line tries the file again.");
    }

    /// <summary>Closes the file; a later line opens it again.</summary>
    public void Dispose()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (IOException)
        {
        }
        _stream = null;
    }

    /// <summary>"2027-01-04T06:30:00.123Z" for <paramref name="epochSeconds"/>, into <paramref name="utf8"/> (24 bytes), allocating nothing; times outside years 1970 to 9999 are clamped.</summary>
    public static int WriteUtcStamp(double epochSeconds, Span<byte> utf8)
    {
        const double maxSeconds = 253402300799.999;
        double seconds = double.IsNaN(epochSeconds) ? 0 : Math.Clamp(epochSeconds, 0, maxSeconds);
        var time = DateTime.UnixEpoch.AddTicks((long)(seconds * 1000) * TimeSpan.TicksPerMillisecond);
        time.TryFormat(utf8, out int written, "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fff'Z'", CultureInfo.InvariantCulture);
        return written;
    }
}
