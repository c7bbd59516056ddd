using Engine;
using Engine.Recording;
using Engine.Rendering;

namespace App;

/// <summary>
/// The replay recorder's frames in a headless run, which draws nothing: each picture asked for is a
/// flat sky colour crossed by a dark band that moves down a row band at every picture, so a saved
/// GIF plays and shows its frame order. Handed over on the frame after the request, as a window's
/// read-back is. Allocates nothing per picture. Main thread.
/// </summary>
public sealed class HeadlessFrameStandIn : IFrameGrabber
{
    private const int BAND_STEPS = 12;

    private bool _requested, _ready;
    private int _width, _height, _pictures;

    public FramePhase Phase => FramePhase.EndOfFrame;

    public int Order => 50;

    /// <summary>The pictures handed over so far.</summary>
    public int Pictures => _pictures;

    public bool Request(Camera camera, int width, int height)
    {
        if (_requested) return false;
        (_requested, _width, _height) = (true, width, height);
        return true;
    }

    public bool TryTake(byte[] destination)
    {
        if (!_ready) return false;
        _ready = false;
        int bandHeight = Math.Max(1, _height / BAND_STEPS);
        int bandTop = _pictures % BAND_STEPS * bandHeight;
        for (int y = 0; y < _height; y++)
        {
            bool band = y >= bandTop && y < bandTop + bandHeight;
            var row = destination.AsSpan(y * _width * 4, _width * 4);
            for (int x = 0; x < row.Length; x += 4)
            {
                row[x] = band ? (byte)40 : (byte)120;
                row[x + 1] = band ? (byte)40 : (byte)180;
                row[x + 2] = band ? (byte)60 : (byte)230;
                row[x + 3] = 255;
            }
        }
        _pictures++;
        return true;
    }

    public void Run()
    {
        _ready |= _requested;
        _requested = false;
    }
}
