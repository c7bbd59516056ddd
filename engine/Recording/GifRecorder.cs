using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Recording;

/// <summary>
/// Records what a camera shows into a ring of the last <c>bufferSize</c> seconds of frames, at a
/// fixed rate of real time (slow motion does not slow it), and writes the ring as an animated GIF
/// on a worker thread of low priority through the runtime's <see cref="IGifEncoder"/>. Pictures come from the
/// runtime's <see cref="IFrameGrabber"/> (the window host's); without one nothing is recorded.
/// The ring is allocated by <see cref="Setup"/>, so recording allocates nothing per frame. Saves end on a later frame, on the main thread, with
/// exactly one of <see cref="OnFileSaved"/> and <see cref="OnFileSaveFailed"/>.
/// </summary>
public sealed class GifRecorder : Component
{
    private readonly ConcurrentQueue<GifSaveResult> _finished = new();
    private Camera? _camera;
    private int _width, _height, _framesPerSecond, _repeat, _quality;
    private byte[][] _ring = Array.Empty<byte[]>();
    private int _start, _count;
    private float _sinceLastCapture;
    private int _lastId;
    private int _pendingSaves;
    private long _fileCounter;
    private readonly FrameStatistics _cost = new();

    /// <summary>A save wrote its file; the result names it.</summary>
    public readonly GameEvent<GifSaveResult> OnFileSaved = new();

    /// <summary>A save wrote nothing; the result says why.</summary>
    public readonly GameEvent<GifSaveResult> OnFileSaveFailed = new();

    public bool IsRecording { get; private set; }

    public int Width => _width;

    public int Height => _height;

    public int FramesPerSecond => _framesPerSecond;

    /// <summary>How many frames the ring holds at most.</summary>
    public int Capacity => _ring.Length;

    /// <summary>Frames in the ring now.</summary>
    public int FrameCount => _count;

    /// <summary>Saves started and not yet ended.</summary>
    public int PendingSaves => Volatile.Read(ref _pendingSaves);

    /// <summary>Milliseconds each frame's recording work took on the main thread (captures requested and frames taken).</summary>
    public FrameStatistics Cost => _cost;

    /// <summary>The buffered frames, oldest first (RGBA rows bottom-up, <see cref="Width"/> x <see cref="Height"/>). A new list; the arrays are the ring's own.</summary>
    public IReadOnlyList<byte[]> Frames
    {
        get
        {
            var frames = new List<byte[]>(_count);
            for (int i = 0; i < _count; i++) frames.Add(_ring[(_start + i) % _ring.Length]);
            return frames;
        }
    }

    /// <summary>
    /// Prepares a recording of <paramref name="camera"/>: <paramref name="width"/> wide and
    /// <paramref name="height"/> high (or, with <paramref name="autoAspect"/>, as high as the
    /// screen's aspect makes it), <paramref name="framesPerSecond"/> frames a second, keeping the
    /// last <paramref name="bufferSize"/> seconds. <paramref name="repeat"/> 0 loops the GIF for
    /// ever; <paramref name="quality"/> 1..100 sets the palette size. Every frame gets its own
    /// palette, and the frames are what the camera shows (no post-process pass), so there is no
    /// colour-sampling interval or material to set. Clears the ring and pauses.
    /// </summary>
    public void Setup(Camera? camera, bool autoAspect, int width, int height, int framesPerSecond, float bufferSize, int repeat, int quality)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"The GIF size {width} x {height} is not positive");
        if (framesPerSecond <= 0) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), $"{framesPerSecond} frames per second");
        if (!(bufferSize > 0f)) throw new ArgumentOutOfRangeException(nameof(bufferSize), $"A buffer of {bufferSize} seconds");
        if (autoAspect && Screen.Width > 0) height = Math.Max(1, (int)MathF.Round(width * (float)Screen.Height / Screen.Width));
        _camera = camera;
        _framesPerSecond = framesPerSecond;
        _repeat = repeat;
        _quality = quality;
        int capacity = Math.Max(1, (int)MathF.Round(framesPerSecond * bufferSize));
        if (width != _width || height != _height || capacity != _ring.Length)
        {
            _width = width;
            _height = height;
            _ring = new byte[capacity][];
            for (int i = 0; i < capacity; i++) _ring[i] = new byte[width * height * 4];
        }
        _start = _count = 0;
        _sinceLastCapture = 0f;
        IsRecording = false;
    }

    /// <summary>Starts or resumes recording; the first frame is asked for at once.</summary>
    public void Record()
    {
        if (_ring.Length == 0) throw new InvalidOperationException("GifRecorder.Setup must run before Record");
        IsRecording = true;
        _sinceLastCapture = 1f / _framesPerSecond;
    }

    /// <summary>Stops taking frames; the ring keeps what it has.</summary>
    public void Pause() => IsRecording = false;

    /// <summary>A name no earlier call of this run gave, from the wall-clock date and a counter.</summary>
    public string GenerateFileName()
    {
        var date = DateTimeOffset.FromUnixTimeMilliseconds((long)(Time.Epoch * 1000.0)).UtcDateTime;
        return "Replay_" + date.ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture) + "_" + (++_fileCounter).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Writes the buffered frames as "<paramref name="fileName"/>.gif" in the data folder, on a
    /// worker thread, under a name no existing file has (a number is added when needed). Returns the
    /// save's id, which its result carries.
    /// </summary>
    public int Save(string fileName)
    {
        int id = ++_lastId;
        Interlocked.Increment(ref _pendingSaves);
        if (string.IsNullOrWhiteSpace(fileName) || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || fileName is "." or "..")
        {
            _finished.Enqueue(new GifSaveResult(id, null, $"'{fileName}' is not a plain file name"));
            return id;
        }
        if (_count == 0)
        {
            _finished.Enqueue(new GifSaveResult(id, null, "no frames were recorded"));
            return id;
        }
        var encoder = EngineRuntime.Current.GifEncoder;
        if (encoder == null)
        {
            _finished.Enqueue(new GifSaveResult(id, null, "no GIF encoder is installed"));
            return id;
        }
        // Copies: the ring goes on recording while the worker encodes.
        var frames = new byte[_count][];
        for (int i = 0; i < _count; i++) frames[i] = (byte[])_ring[(_start + i) % _ring.Length].Clone();
        var job = new SaveJob(encoder, id, Application.PersistentDataPath, fileName, frames, _width, _height, _framesPerSecond, _repeat, _quality);
        // A thread of its own at a low priority: the encoding takes about a second of one core, which
        // the frames drawn meanwhile should not lose.
        var worker = new Thread(() =>
        {
            BackgroundPriority.LowerCurrentThread();
            _finished.Enqueue(job.Run());
        })
        { IsBackground = true, Name = "GIF writer" };
        worker.Start();
        return id;
    }

    protected internal override void Update()
    {
        long t0 = Stopwatch.GetTimestamp();
        bool worked = false;
        var grabber = EngineRuntime.Current.GetSystem<IFrameGrabber>();
        if (grabber != null && _ring.Length > 0)
        {
            // Finished pictures are taken even while paused: they belong to the recording.
            while (grabber.TryTake(NextSlot()))
            {
                Commit();
                worked = true;
            }
            if (IsRecording && _camera != null && !_camera.IsDestroyed)
            {
                _sinceLastCapture += Time.UnscaledDeltaTime;
                float interval = 1f / _framesPerSecond;
                if (_sinceLastCapture >= interval && grabber.Request(_camera, _width, _height))
                {
                    // A long frame does not make a burst of captures.
                    _sinceLastCapture = _sinceLastCapture >= 2f * interval ? 0f : _sinceLastCapture - interval;
                    worked = true;
                }
            }
        }
        if (worked) _cost.Add(new FrameTimings(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, 0));
        DeliverFinishedSaves();
    }

    private void DeliverFinishedSaves()
    {
        while (_finished.TryDequeue(out var result))
        {
            Interlocked.Decrement(ref _pendingSaves);
            if (result.Succeeded)
            {
                Log.Info($"GifRecorder: saved {result.FileName}");
                OnFileSaved.Invoke(result);
            }
            else
            {
                Log.Warning($"GifRecorder: the GIF was not saved: {result.Error}");
                OnFileSaveFailed.Invoke(result);
            }
        }
    }

    private byte[] NextSlot() => _ring[(_start + _count) % _ring.Length];

    private void Commit()
    {
        if (_count < _ring.Length) _count++;
        else _start = (_start + 1) % _ring.Length;
    }

    private sealed record SaveJob(IGifEncoder Encoder, int Id, string Folder, string Name, byte[][] Frames, int Width, int Height, int Fps, int Repeat, int Quality)
    {
        public GifSaveResult Run()
        {
            string? part = null;
            try
            {
                Directory.CreateDirectory(Folder);
                part = Path.Combine(Folder, Name + "." + Id.ToString(CultureInfo.InvariantCulture) + ".part");
                Encoder.Encode(Frames, Width, Height, Fps, Repeat, Quality, part);
                // Written aside and moved into place, so no reader ever sees half a GIF. The name is
                // claimed first with an exclusive create: two saves of one name never share a file.
                for (int n = 1; ; n++)
                {
                    string path = Path.Combine(Folder, n == 1 ? Name + ".gif" : Name + "-" + n.ToString(CultureInfo.InvariantCulture) + ".gif");
                    try
                    {
                        new FileStream(path, FileMode.CreateNew, FileAccess.Write).Dispose();
                    }
                    catch (IOException) when (File.Exists(path))
                    {
                        continue;
                    }
                    File.Move(part, path, overwrite: true);
                    return new GifSaveResult(Id, path, null);
                }
            }
            catch (Exception e)
            {
                try
                {
                    if (part != null && File.Exists(part)) File.Delete(part);
                }
                catch (IOException)
                {
                }
                return new GifSaveResult(Id, null, e.GetType().Name + ": " + e.Message);
            }
        }
    }
}
