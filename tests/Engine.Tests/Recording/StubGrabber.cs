/*
 * Passes a picture number from Request to TryTake in two moves: Request stores it in _pending, and
 * Run queues it. A second request before Run is refused, and TryTake returns false on an empty
 * queue.
 */
using Engine.Recording;
using Engine.Rendering;

namespace Engine.Tests.Recording;

/// <summary>Hands over each requested picture one frame after the request, filled with its request number (1, 2, …).</summary>
internal sealed class StubGrabber : IFrameGrabber
{
    private readonly Queue<byte> _drawn = new();
    /// <summary>
    /// Zero means no request is waiting, so numbers start at 1.
    /// </summary>
    private byte _pending;
    private byte _next;

    public FramePhase Phase => FramePhase.Draw;

    public int Order => 50;

    public int Requests { get; private set; }

    public bool Request(Camera camera, int width, int height)
    {
        if (_pending != 0) return false;
        Requests++;
        _pending = ++_next;
        return true;
    }

    public bool TryTake(byte[] destination)
    {
        if (_drawn.Count == 0) return false;
        Array.Fill(destination, _drawn.Dequeue());
        return true;
    }

    public void Run()
    {
        if (_pending == 0) return;
        _drawn.Enqueue(_pending);
        _pending = 0;
    }
}
