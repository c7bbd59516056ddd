using Engine.Diagnostics;
using Engine.Input;
using Engine.Serialization;
using Engine.Storage;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// The desktop habits of the window: F11 and Alt+Enter make it cover the screen (a borderless
/// window the monitor's size) and back; its size, place and fullscreen are kept in "window.json"
/// in the data folder, written when they change and when the window closes, and given back at the
/// next launch (a size asked for on the command line wins over the kept one); the same file holds
/// whether losing the focus pauses play (<see cref="EngineRuntime.PauseOnFocusLoss"/>). A file that
/// cannot be read is reported and left for the next write. Input phase, after the UI and the
/// input capture; window host only; main thread.
/// </summary>
public sealed class WindowPlacement : IFrameSystem
{
    public const string FileName = "window.json";

    private readonly string? _path;
    private readonly WindowPlacementRecord _record;
    private bool _dirty;

    private WindowPlacement(string? path, WindowPlacementRecord record)
    {
        _path = path;
        _record = record;
    }

    public FramePhase Phase => FrameOrder.WindowKeys.Phase;

    public int Order => FrameOrder.WindowKeys.Order;

    /// <summary>What is kept now.</summary>
    public WindowPlacementRecord Record => _record;

    /// <summary>Whether the window covers the screen now.</summary>
    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The kept record in <paramref name="dataDirectory"/> (a fresh one when there is none or it cannot be read).</summary>
    public static WindowPlacementRecord Read(string? dataDirectory)
    {
        if (dataDirectory == null) return new WindowPlacementRecord();
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return new WindowPlacementRecord();
        try
        {
            return JsonRecordReader.Read<WindowPlacementRecord>(File.ReadAllText(path)) ?? new WindowPlacementRecord();
        }
        catch (Exception e) when (e is JsonDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's kept place could not be read ({path}): {e.Message}; the window opens as new");
            return new WindowPlacementRecord();
        }
    }

    /// <summary>Puts the open window where <paramref name="record"/> says and returns the system that keeps it so.</summary>
    internal static WindowPlacement Restore(string? dataDirectory, WindowPlacementRecord record, bool sizeGiven)
    {
        if (record.Placed && OnAMonitor(record.X, record.Y)) Raylib.SetWindowPosition(record.X, record.Y);
        if (sizeGiven || record.Width <= 0)
        {
            record.Width = Raylib.GetScreenWidth();
            record.Height = Raylib.GetScreenHeight();
        }
        var placement = new WindowPlacement(dataDirectory == null ? null : Path.Combine(dataDirectory, FileName), record);
        if (record.Fullscreen && !IsFullscreen) Raylib.ToggleBorderlessWindowed();
        EngineRuntime.Current.PauseOnFocusLoss = record.PauseOnFocusLoss;
        return placement;
    }

    public void Run()
    {
        bool toggle = Input.Input.GetKeyDown(Key.F11) || (Input.Input.GetKeyDown(Key.Enter) && Input.Input.GetKey(Key.Alt));
        if (toggle) ToggleFullscreen();
        bool fullscreen = IsFullscreen;
        if (!fullscreen && !Raylib.IsWindowMinimized())
        {
            var at = Raylib.GetWindowPosition();
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            if (!_record.Placed || _record.X != (int)at.X || _record.Y != (int)at.Y || _record.Width != width || _record.Height != height)
            {
                _record.Placed = true;
                _record.X = (int)at.X;
                _record.Y = (int)at.Y;
                _record.Width = width;
                _record.Height = height;
                _dirty = true;
            }
        }
        if (toggle) Save();
    }

    /// <summary>Covers the screen, or gives the window back its size and place.</summary>
    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        _record.Fullscreen = IsFullscreen;
        _dirty = true;
        Log.Info(_record.Fullscreen ? "Window: fullscreen" : "Window: windowed");
    }

    /// <summary>
    /// Writes the record and gives the window back its windowed state before it closes (the record
    /// keeps the fullscreen for the next launch): raylib keeps the window's mode past its closing,
    /// and a window opened later in the same process would think itself fullscreen already.
    /// </summary>
    public void Close()
    {
        Save();
        if (IsFullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Writes the record when it changed since the last write.</summary>
    public void Save()
    {
        if (!_dirty || _path == null) return;
        _dirty = false;
        try
        {
            var temporary = _path + ".tmp";
            File.WriteAllText(temporary, JsonRecordWriter.Write(_record));
            File.Move(temporary, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's place could not be kept ({_path}): {e.Message}");
        }
    }

    private static bool OnAMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            if (x >= origin.X && y >= origin.Y && x < origin.X + Raylib.GetMonitorWidth(m) - 40 && y < origin.Y + Raylib.GetMonitorHeight(m) - 40) return true;
        }
        return false;
    }
}
