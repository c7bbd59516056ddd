using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input fed by code: a bot or a test presses the pointer or a key, and the next frames see it
/// exactly as they would see a person's press (pressed on one frame, held, released on a later one).
/// </summary>
public sealed class VirtualInputSource : IInputSource
{
    private bool _pressQueued;
    private bool _held;
    private int _releaseAfterFrames;
    private KeySet _keysQueued;
    private Vector2 _position;

    /// <summary>Presses the pointer at a window position; it is released after <paramref name="holdFrames"/> frames.</summary>
    public void Tap(Vector2 position, int holdFrames = 2)
    {
        _position = position;
        _pressQueued = true;
        _releaseAfterFrames = Math.Max(1, holdFrames);
    }

    public void Tap(int holdFrames = 2) => Tap(_position, holdFrames);

    public void MovePointer(Vector2 position) => _position = position;

    public void PressKey(Key key) => _keysQueued.Add(key);

    public void Poll(ref InputSnapshot snapshot)
    {
        snapshot.PointerPosition = _position;
        snapshot.PointerPressed = false;
        snapshot.PointerReleased = false;
        snapshot.ScrollDelta = Vector2.Zero;
        if (_pressQueued)
        {
            _pressQueued = false;
            snapshot.PointerPressed = !_held;
            _held = true;
        }
        else if (_held && --_releaseAfterFrames <= 0)
        {
            _held = false;
            snapshot.PointerReleased = true;
        }
        snapshot.PointerHeld = _held;
        snapshot.KeysPressed = _keysQueued;
        snapshot.KeysHeld = _keysQueued;
        _keysQueued.Clear();
    }
}
