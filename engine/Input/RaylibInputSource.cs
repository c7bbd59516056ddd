using System.Numerics;
using Raylib_cs;

namespace Engine.Input;

/// <summary>
/// Input from the window: the left mouse button or a touch is the primary pointer, keys pressed
/// come from raylib's key queue (a press shorter than a frame is still seen), held keys from the
/// current key state. A click whose press and release both fall between two frames is counted
/// by <see cref="MouseButtonLatch"/>: that frame sees the pointer pressed and released, not held.
/// The first gamepad's buttons are keys: A is Space, B Escape, Start <see cref="Key.Pause"/>, the
/// pad the arrows. Polled once per frame on the main thread, after the window polled its events;
/// valid only while the window is open.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int GAMEPAD = 0;

    private static readonly (KeyboardKey Raylib, Key Key)[] HeldKeys = BuildHeldKeys();

    private static readonly (GamepadButton Button, Key Key)[] GamepadKeys =
    {
        (GamepadButton.RightFaceDown, Key.Space),
        (GamepadButton.RightFaceRight, Key.Escape),
        (GamepadButton.MiddleRight, Key.Pause),
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
    };

    private bool _touchHeld;

    public void Poll(ref InputSnapshot snapshot)
    {
        bool touching = Raylib.GetTouchPointCount() > 0;
        bool mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool mousePressed, mouseReleased;
        if (MouseButtonLatch.Available)
        {
            var (presses, releases) = MouseButtonLatch.Take();
            mousePressed = presses > 0;
            mouseReleased = releases > 0;
        }
        else
        {
            mousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
            mouseReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        }
        snapshot.PointerPressed = mousePressed || (touching && !_touchHeld);
        snapshot.PointerReleased = mouseReleased || (!touching && _touchHeld);
        snapshot.PointerHeld = mouseHeld || touching;
        snapshot.PointerPosition = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        _touchHeld = touching;
        snapshot.ScrollDelta = Raylib.GetMouseWheelMoveV();

        snapshot.KeysHeld.Clear();
        for (int i = 0; i < HeldKeys.Length; i++)
            if (Raylib.IsKeyDown(HeldKeys[i].Raylib)) snapshot.KeysHeld.Add(HeldKeys[i].Key);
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
        if (!Raylib.IsGamepadAvailable(GAMEPAD)) return;
        for (int i = 0; i < GamepadKeys.Length; i++)
        {
            var (button, key) = GamepadKeys[i];
            if (Raylib.IsGamepadButtonPressed(GAMEPAD, button))
            {
                snapshot.KeysPressed.Add(key);
                snapshot.KeysHeld.Add(key);
            }
            else if (Raylib.IsGamepadButtonDown(GAMEPAD, button)) snapshot.KeysHeld.Add(key);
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
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.F11 => Key.F11,
        KeyboardKey.LeftShift or KeyboardKey.RightShift => Key.Shift,
        KeyboardKey.LeftAlt or KeyboardKey.RightAlt => Key.Alt,
        KeyboardKey.Pause => Key.Pause,
        _ => Key.None,
    };

    // Every raylib key the game reads, read with IsKeyDown (both Shift keys hold Shift).
    private static (KeyboardKey, Key)[] BuildHeldKeys()
    {
        var keys = new List<(KeyboardKey, Key)>();
        foreach (KeyboardKey k in Enum.GetValues<KeyboardKey>())
            if (Map(k) is var mapped && mapped != Key.None) keys.Add((k, mapped));
        return keys.ToArray();
    }
}
