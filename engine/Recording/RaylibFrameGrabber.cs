using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Recording;

/// <summary>
/// The window's <see cref="IFrameGrabber"/>: in the draw phase (order 50, after the 3D scene and
/// before the canvases) it takes the frame the window has just drawn, scaled down on the graphics
/// card (the centred part of the picture's aspect, copied with filtering into a small render
/// texture); the next frame, before it draws anything, starts reading that back into one of three
/// pixel-pack buffers behind a fence, and a later one copies a finished buffer out, so no frame waits for the graphics card and
/// the scene is never drawn twice. The picture is the window's 3D view (the main camera's), whatever
/// camera was asked for. A multisampled window cannot be copied at another size, and a driver
/// without the copy or the buffers offers none, so there the requested camera is drawn into the
/// texture instead (and, without the buffers, read back at once). Created and disposed by the window
/// host; main thread, inside the GL context.
/// </summary>
public sealed unsafe class RaylibFrameGrabber : IFrameGrabber, IDisposable
{
    private const int SLOTS = 3;

    private readonly SceneRenderer _renderer;
    private readonly PixelPackBuffers? _gl;
    private readonly uint[] _buffers = new uint[SLOTS];
    private readonly nint[] _fences = new nint[SLOTS];
    private int _inFlight;
    private int _head;
    private RenderTexture2D _target;
    private int _width, _height;
    private Camera? _requestedCamera;
    private int _requestedWidth, _requestedHeight;
    private byte[]? _ready;
    private bool _readyFull;
    private bool _copyPending;
    private bool _disposed;

    internal RaylibFrameGrabber(SceneRenderer renderer)
    {
        _renderer = renderer;
        _gl = PixelPackBuffers.Load();
        if (_gl == null) Log.Warning("GifRecorder: the graphics driver offers no pixel-pack buffers; frames are read back at once");
    }

    public FramePhase Phase => FrameOrder.FrameGrabber.Phase;

    public int Order => FrameOrder.FrameGrabber.Order;

    /// <summary>Milliseconds each capture took in the draw phase (drawing the camera and starting the read-back).</summary>
    public FrameStatistics DrawCost { get; } = new();

    /// <summary>Captures dropped because every read-back buffer was still busy.</summary>
    public int Dropped { get; private set; }

    public bool Request(Camera camera, int width, int height)
    {
        // Only one request can wait; Run frees the place when it picks the request up.
        if (_requestedCamera != null) return false;
        _requestedCamera = camera;
        _requestedWidth = width;
        _requestedHeight = height;
        return true;
    }

    public bool TryTake(byte[] destination)
    {
        if (_gl == null)
        {
            if (!_readyFull || _ready == null) return false;
            _ready.AsSpan(0, Math.Min(_ready.Length, destination.Length)).CopyTo(destination);
            _readyFull = false;
            return true;
        }
        if (_inFlight == 0) return false;
        int slot = _head;
        // A timeout of zero makes this a poll: an unfinished copy returns false and leaves the
        // ring untouched for a later try.
        uint status = _gl.ClientWaitSync(_fences[slot], 0, 0);
        if (status != PixelPackBuffers.ALREADY_SIGNALED && status != PixelPackBuffers.CONDITION_SATISFIED) return false;
        _gl.DeleteSync(_fences[slot]);
        _fences[slot] = 0;
        // The slot leaves the ring before the copy, so a mapping that fails cannot block the
        // pictures behind it.
        _head = (_head + 1) % SLOTS;
        _inFlight--;
        // The current size fits every waiting picture, because a change of size empties the ring.
        // A 320 x 240 picture takes 307200 bytes.
        int bytes = _width * _height * 4;
        _gl.BindBuffer(PixelPackBuffers.PIXEL_PACK_BUFFER, _buffers[slot]);
        void* mapped = _gl.MapBufferRange(PixelPackBuffers.PIXEL_PACK_BUFFER, 0, bytes, PixelPackBuffers.MAP_READ_BIT);
        bool copied = mapped != null && destination.Length >= bytes;
        if (copied) new ReadOnlySpan<byte>(mapped, bytes).CopyTo(destination);
        // The buffer must be unmapped before a later ReadPixels can write into it again.
        if (mapped != null) _gl.UnmapBuffer(PixelPackBuffers.PIXEL_PACK_BUFFER);
        _gl.BindBuffer(PixelPackBuffers.PIXEL_PACK_BUFFER, 0);
        return copied;
    }

    public void Run()
    {
        if (_disposed) return;
        var camera = _requestedCamera;
        if (camera == null) return;
        _requestedCamera = null;
        if (camera.IsDestroyed) return;
        if (_gl != null && _inFlight == SLOTS)
        {
            Dropped++;
            return;
        }
        long t0 = Stopwatch.GetTimestamp();
        EnsureTarget(_requestedWidth, _requestedHeight);
        if (_gl == null || _gl.BlitFramebuffer == null || Raylib.IsWindowState(ConfigFlags.Msaa4xHint))
        {
            Raylib.BeginTextureMode(_target);
            _renderer.DrawScene(camera, _width, _height);
            Raylib.EndTextureMode();
            if (_gl != null) StartReadBack();
            else ReadBackNow();
        }
        else
        {
            CopyDrawnFrame();
            _copyPending = true;
        }
        DrawCost.Add(new FrameTimings(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, 0));
    }

    /// <summary>
    /// Starts reading back the copy the last frame took. Called by the window host at the start of a
    /// frame, before anything is drawn: the copy ended with the last frame's swap, and with nothing of
    /// this frame queued yet the read makes a software renderer finish nothing early (read later in
    /// the frame, it made llvmpipe rasterise this frame's 3D scene first, a wait of its own).
    /// </summary>
    internal void BeginFrame()
    {
        if (_disposed || !_copyPending) return;
        _copyPending = false;
        StartReadBack();
    }

    // The window's frame so far (the 3D scene), its centred part of the target's aspect, scaled
    // into the target on the graphics card.
    private void CopyDrawnFrame()
    {
        Rlgl.DrawRenderBatchActive();
        int frameWidth = Raylib.GetRenderWidth(), frameHeight = Raylib.GetRenderHeight();
        int width = frameWidth, height = frameHeight;
        if ((long)frameWidth * _height > (long)frameHeight * _width) width = (int)((long)frameHeight * _width / _height);
        else height = (int)((long)frameWidth * _height / _width);
        int x = (frameWidth - width) / 2, y = (frameHeight - height) / 2;
        Rlgl.BindFramebuffer(PixelPackBuffers.READ_FRAMEBUFFER, 0);
        Rlgl.BindFramebuffer(PixelPackBuffers.DRAW_FRAMEBUFFER, _target.Id);
        _gl!.BlitFramebuffer(x, y, x + width, y + height, 0, 0, _width, _height, PixelPackBuffers.COLOR_BUFFER_BIT, PixelPackBuffers.LINEAR);
        Rlgl.BindFramebuffer(PixelPackBuffers.READ_FRAMEBUFFER, 0);
        Rlgl.BindFramebuffer(PixelPackBuffers.DRAW_FRAMEBUFFER, 0);
    }

    private void StartReadBack()
    {
        var gl = _gl!;
        // The first free slot after the occupied ones: _head 2 with one in flight gives (2 + 1) %
        // 3 = 0.
        int slot = (_head + _inFlight) % SLOTS;
        Rlgl.EnableFramebuffer(_target.Id);
        gl.PixelStorei(PixelPackBuffers.PACK_ALIGNMENT, 1);
        gl.BindBuffer(PixelPackBuffers.PIXEL_PACK_BUFFER, _buffers[slot]);
        // While a pack buffer is bound, the null pointer means offset 0 inside that buffer, so the
        // pixels go there and not to client memory.
        gl.ReadPixels(0, 0, _width, _height, PixelPackBuffers.RGBA, PixelPackBuffers.UNSIGNED_BYTE, null);
        gl.BindBuffer(PixelPackBuffers.PIXEL_PACK_BUFFER, 0);
        Rlgl.DisableFramebuffer();
        // Placed after ReadPixels, so the fence signals only once that copy has finished.
        _fences[slot] = gl.FenceSync(PixelPackBuffers.SYNC_GPU_COMMANDS_COMPLETE, 0);
        _inFlight++;
    }

    private void ReadBackNow()
    {
        int bytes = _width * _height * 4;
        if (_ready == null || _ready.Length != bytes) _ready = new byte[bytes];
        var pixels = (byte*)Rlgl.ReadTexturePixels(_target.Texture.Id, _width, _height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null) return;
        new ReadOnlySpan<byte>(pixels, bytes).CopyTo(_ready);
        // raylib allocated these pixels, so they go back through its own free.
        Raylib.MemFree(pixels);
        _readyFull = true;
    }

    private void EnsureTarget(int width, int height)
    {
        // The id test forces creation on the first capture, when no target exists yet.
        if (width == _width && height == _height && _target.Id != 0) return;
        ReleaseTarget();
        _width = width;
        _height = height;
        _target = Raylib.LoadRenderTexture(width, height);
        if (_gl == null) return;
        fixed (uint* ids = _buffers) _gl.GenBuffers(SLOTS, ids);
        for (int i = 0; i < SLOTS; i++)
        {
            _gl.BindBuffer(PixelPackBuffers.PIXEL_PACK_BUFFER, _buffers[i]);
            _gl.BufferData(PixelPackBuffers.PIXEL_PACK_BUFFER, width * height * 4, null, PixelPackBuffers.STREAM_READ);
        }
        _gl.BindBuffer(PixelPackBuffers.PIXEL_PACK_BUFFER, 0);
    }

    private void ReleaseTarget()
    {
        _copyPending = false;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        if (_gl == null || _buffers[0] == 0) return;
        for (int i = 0; i < SLOTS; i++)
        {
            if (_fences[i] != 0) _gl.DeleteSync(_fences[i]);
            _fences[i] = 0;
        }
        fixed (uint* ids = _buffers) _gl.DeleteBuffers(SLOTS, ids);
        Array.Clear(_buffers);
        _inFlight = 0;
        _head = 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        // From here on Run returns before it could create a new target.
        _disposed = true;
        ReleaseTarget();
    }
}
