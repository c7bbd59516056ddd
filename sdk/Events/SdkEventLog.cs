using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;
using Engine.Diagnostics;

namespace Sdk.Events;

/// <summary>
/// What the desktop stand-ins of the outside services received: one JSON object per call, one line
/// each, appended to every sink (the "events.jsonl" file of the data folder, standard output on
/// request, a test's list). A line holds <c>t</c> (game seconds), <c>epoch</c> (wall-clock
/// seconds), <c>sdk</c>, <c>op</c>, <c>event</c> (or null) and <c>params</c> in the order they were
/// added, so any JSON-lines tool can read what the game reported. Safe to call from any thread:
/// the app-analytics check continues on a worker thread, where no clock runs; such a line carries
/// the time of the last line written on the main thread. A line allocates nothing once the log has
/// grown its buffer, unless a sink takes text (a test's list, standard output): the file gets the
/// bytes straight from the one reused JSON writer.
/// </summary>
public sealed class SdkEventLog : IDisposable
{
    public const string FILE_NAME = "events.jsonl";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly object _lock = new();
    private readonly Func<double> _gameTime;
    private readonly Func<double> _epoch;
    private readonly List<Action<string>> _sinks = new();
    private readonly List<LineFile> _files = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly Utf8JsonWriter _json;
    private readonly EngineRuntime? _owner;
    private double _lastGameTime;
    private double _lastEpoch;

    /// <param name="gameTime">game seconds now, read only on the thread that makes the log (the main thread)</param>
    /// <param name="epoch">wall-clock seconds now, from the host's clock, read likewise</param>
    public SdkEventLog(Func<double> gameTime, Func<double> epoch)
    {
        _gameTime = gameTime ?? throw new ArgumentNullException(nameof(gameTime));
        _epoch = epoch ?? throw new ArgumentNullException(nameof(epoch));
        _owner = EngineRuntime.HasCurrent ? EngineRuntime.Current : null;
        _json = new Utf8JsonWriter(_buffer, WriterOptions);
    }

    /// <summary>Lines written so far.</summary>
    public int Count { get; private set; }

    /// <summary>Appends every line to <paramref name="sink"/>, from now on.</summary>
    public void AddSink(Action<string> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_lock) _sinks.Add(sink);
    }

    /// <summary>The size at which events.jsonl becomes events.jsonl.1 and a new one starts.</summary>
    public const long DefaultMaxFileBytes = 8L * 1024 * 1024;

    /// <summary>
    /// Appends every line to the file at <paramref name="path"/> (made if missing, kept if there),
    /// each line in one write as it is made, so a crash loses nothing. The file opens at the first
    /// line; one that cannot be written costs its lines only (counted in <see cref="DroppedLines"/>,
    /// with one warning in the log per streak), never the game; a torn last line found on opening is
    /// moved to a file beside it; at <paramref name="maxBytes"/> the file is rotated (see <see cref="LineFile"/>).
    /// </summary>
    public void AppendToFile(string path, long maxBytes = DefaultMaxFileBytes)
    {
        var file = new LineFile(path, maxBytes, Report) { KeepTornLineAside = true };
        lock (_lock) _files.Add(file);
    }

    /// <summary>Lines that a file could not take, over the run.</summary>
    public long DroppedLines
    {
        get
        {
            lock (_lock)
            {
                long dropped = _droppedBefore;
                foreach (var file in _files) dropped += file.DroppedLines;
                return dropped;
            }
        }
    }

    private long _droppedBefore;

    private static void Report(LogLevel level, string notice)
    {
        if (level == LogLevel.Warning) Log.Warning(notice);
        else Log.Info(notice);
    }

    /// <summary>Mirrors every line to <paramref name="writer"/> (standard output for <c>--events-stdout</c>).</summary>
    public void MirrorTo(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        AddSink(line =>
        {
            writer.WriteLine(line);
            writer.Flush();
        });
    }

    /// <summary>Writes one line for a call of <paramref name="sdk"/>'s operation <paramref name="op"/>.</summary>
    /// <param name="parameters">values are strings, whole numbers, doubles or booleans; others are written as their text</param>
    public void Write(string sdk, string op, string? eventName = null, IEnumerable<KeyValuePair<string, object?>>? parameters = null) =>
        Write(sdk, op, eventName, parameters, static (json, parameters) =>
        {
            if (parameters == null) return;
            foreach (var (key, value) in parameters) WriteValue(json, key, value);
        });

    /// <summary>
    /// Writes one line whose parameters <paramref name="writeParameters"/> writes from
    /// <paramref name="state"/> into the open <c>params</c> object, so typed values need no boxing
    /// (pass a static lambda: a capturing one is made anew at each call).
    /// </summary>
    public void Write<TState>(string sdk, string op, string? eventName, TState state, Action<Utf8JsonWriter, TState> writeParameters)
    {
        ArgumentNullException.ThrowIfNull(writeParameters);
        lock (_lock)
        {
            _buffer.ResetWrittenCount();
            _json.Reset();
            try
            {
                _json.WriteStartObject();
                if (_owner == null || (EngineRuntime.HasCurrent && ReferenceEquals(EngineRuntime.Current, _owner)))
                {
                    _lastGameTime = _gameTime();
                    _lastEpoch = _epoch();
                }
                _json.WriteNumber("t", Math.Round(_lastGameTime, 4));
                _json.WriteNumber("epoch", Math.Round(_lastEpoch, 3));
                _json.WriteString("sdk", sdk);
                _json.WriteString("op", op);
                if (eventName == null) _json.WriteNull("event");
                else _json.WriteString("event", eventName);
                _json.WriteStartObject("params");
                writeParameters(_json, state);
                _json.WriteEndObject();
                _json.WriteEndObject();
                _json.Flush();
            }
            finally
            {
                // A line cut short by a throwing writer is dropped, and the next starts clean.
                _json.Reset();
            }
            // The newline goes into the buffer, so a file gets each line whole in one write.
            int length = _buffer.WrittenCount;
            _buffer.GetSpan(1)[0] = (byte)'\n';
            _buffer.Advance(1);
            Count++;
            foreach (var file in _files) file.Append(_buffer.WrittenSpan);
            if (_sinks.Count == 0) return;
            string text = Encoding.UTF8.GetString(_buffer.WrittenSpan[..length]);
            foreach (var sink in _sinks) sink(text);
        }
    }

    /// <summary>Writes one value as written in a line: a string, a whole number, a finite number, a boolean, null, or else its text.</summary>
    internal static void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case null: json.WriteNull(key); break;
            case string s: json.WriteString(key, s); break;
            case int i: json.WriteNumber(key, i); break;
            case uint u: json.WriteNumber(key, u); break;
            case long l: json.WriteNumber(key, l); break;
            case double d: WriteNumber(json, key, d); break;
            case float f when float.IsFinite(f): json.WriteNumber(key, f); break;
            case bool b: json.WriteBoolean(key, b); break;
            default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>A finite number as a number; NaN and the infinities, which JSON has no number for, as their text.</summary>
    internal static void WriteNumber(Utf8JsonWriter json, string key, double value)
    {
        if (double.IsFinite(value)) json.WriteNumber(key, value);
        else json.WriteString(key, value.ToString(CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _sinks.Clear();
            foreach (var file in _files)
            {
                _droppedBefore += file.DroppedLines;
                file.Dispose();
            }
            _files.Clear();
        }
    }
}
