using System.Numerics;
using Raylib_cs;

namespace Engine.Input;

/// <summary>
/// Input from the window: the left mouse button or a touch is the primary pointer, keys pressed
/// come from raylib's key queue (a press shorter than a frame is still seen), held keys from the
/// current key state. Polled once per frame on the main thread, after the window polled its
/// events; valid only while the window is open.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly KeyboardKey[] HeldKeys = BuildHeldKeys();

    private bool _touchHeld;

    public void Poll(ref InputSnapshot snapshot)
    {
        bool touching = Raylib.GetTouchPointCount() > 0;
        bool mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        snapshot.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || (touching && !_touchHeld);
        snapshot.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left) || (!touching && _touchHeld);
        snapshot.PointerHeld = mouseHeld || touching;
        snapshot.PointerPosition = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        _touchHeld = touching;
        snapshot.ScrollDelta = Raylib.GetMouseWheelMoveV();

        snapshot.KeysHeld.Clear();
        for (int i = 1; i < HeldKeys.Length; i++)
            if (HeldKeys[i] != KeyboardKey.Null && Raylib.IsKeyDown(HeldKeys[i])) snapshot.KeysHeld.Add((Key)i);
        snapshot.KeysPressed.Clear();
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = Map((KeyboardKey)code);
            if (key == Key.None) continue;
            snapshot.KeysPressed.Add(key);
            // Pressed and released within one frame: in the queue but never down; count it as held
            // for this frame so that pressed implies held, as with the virtual source.
            snapshot.KeysHeld.Add(key);
        }
    }

    /// <summary>The engine key for a raylib key code; <see cref="Key.None"/> for keys the game does not read.</summary>
    public static Key Map(KeyboardKey key) => key switch
    {
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.R => Key.R,
        KeyboardKey.M => Key.M,
        KeyboardKey.S => Key.S,
        KeyboardKey.F1 => Key.F1,
        KeyboardKey.F2 => Key.F2,
        KeyboardKey.F3 => Key.F3,
        KeyboardKey.F4 => Key.F4,
        KeyboardKey.F12 => Key.F12,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.G => Key.G,
        _ => Key.None,
    };

    private static KeyboardKey[] BuildHeldKeys()
    {
        // Index = engine key; the raylib key read with IsKeyDown (the main one of each engine key).
        var keys = new KeyboardKey[(int)Key.Count];
        foreach (KeyboardKey k in Enum.GetValues<KeyboardKey>())
        {
            var mapped = Map(k);
            if (mapped != Key.None && keys[(int)mapped] == KeyboardKey.Null) keys[(int)mapped] = k;
        }
        return keys;
    }
}
