using System.Numerics;

namespace Engine.Input;

/// <summary>One frame's input: buttons held and pressed/released this frame, keys pressed, pointer position in window pixels (origin top-left).</summary>
public struct InputSnapshot
{
    public Vector2 PointerPosition;
    public bool PointerHeld;
    public bool PointerPressed;
    public bool PointerReleased;
    public Vector2 ScrollDelta;
    public KeySet KeysPressed;
    public KeySet KeysHeld;
}
