using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;

namespace Sdk.Events;

/// <summary>
/// What the desktop stand-ins of the outside services received: one JSON object per call, one line
/// each, appended to every sink (the "events.jsonl" file of the data folder, standard output on
/// request, a test's list). A line holds <c>t</c> (game seconds), <c>epoch</c> (wall-clock
/// seconds), <c>sdk</c>, <c>op</c>, <c>event</c> (or null) and <c>params</c> in the order they were
/// added, so any JSON-lines tool can read what the game reported. Safe to call from any thread:
/// the app-analytics check continues on a worker thread, where no clock runs; such a line carries
/// the time of the last line written on the main thread.
/// </summary>
public sealed class SdkEventLog : IDisposable
{
    public const string FILE_NAME = "events.jsonl";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly object _lock = new();
    private readonly Func<double> _gameTime;
    private readonly Func<double> _epoch;
    private readonly List<Action<string>> _sinks = new();
    private readonly List<IDisposable> _owned = new();
    private readonly MemoryStream _buffer = new();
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
    }

    /// <summary>Lines written so far.</summary>
    public int Count { get; private set; }

    /// <summary>Appends every line to <paramref name="sink"/>, from now on.</summary>
    public void AddSink(Action<string> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_lock) _sinks.Add(sink);
    }

    /// <summary>Appends every line to the file at <paramref name="path"/> (made if missing, kept if there), flushed line by line so a crash loses nothing.</summary>
    public void AppendToFile(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        lock (_lock)
        {
            _owned.Add(writer);
            _sinks.Add(writer.WriteLine);
        }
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
    public void Write(string sdk, string op, string? eventName = null, IEnumerable<KeyValuePair<string, object?>>? parameters = null)
    {
        lock (_lock)
        {
            string line = Format(sdk, op, eventName, parameters);
            Count++;
            foreach (var sink in _sinks) sink(line);
        }
    }

    private string Format(string sdk, string op, string? eventName, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        _buffer.SetLength(0);
        using (var json = new Utf8JsonWriter(_buffer, WriterOptions))
        {
            json.WriteStartObject();
            if (_owner == null || (EngineRuntime.HasCurrent && ReferenceEquals(EngineRuntime.Current, _owner)))
            {
                _lastGameTime = _gameTime();
                _lastEpoch = _epoch();
            }
            json.WriteNumber("t", Math.Round(_lastGameTime, 4));
            json.WriteNumber("epoch", Math.Round(_lastEpoch, 3));
            json.WriteString("sdk", sdk);
            json.WriteString("op", op);
            if (eventName == null) json.WriteNull("event");
            else json.WriteString("event", eventName);
            json.WriteStartObject("params");
            if (parameters != null)
                foreach (var (key, value) in parameters) WriteValue(json, key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(_buffer.GetBuffer(), 0, (int)_buffer.Length);
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case null: json.WriteNull(key); break;
            case string s: json.WriteString(key, s); break;
            case int i: json.WriteNumber(key, i); break;
            case uint u: json.WriteNumber(key, u); break;
            case long l: json.WriteNumber(key, l); break;
            case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
            case float f when float.IsFinite(f): json.WriteNumber(key, f); break;
            case bool b: json.WriteBoolean(key, b); break;
            default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _sinks.Clear();
            foreach (var owned in _owned) owned.Dispose();
            _owned.Clear();
        }
    }
}
