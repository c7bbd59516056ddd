namespace Engine.Input;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None = 0,
    Space,
    Enter,
    Escape,
    Backspace,
    R,
    M,
    S,
    F1,
    F2,
    F12,
    Left,
    Right,
    Up,
    Down,
    G,
    F3,
    F4,
    Tab,
    F11,

    /// <summary>Either Shift key (read as held, with Tab: focus backwards).</summary>
    Shift,

    /// <summary>Either Alt key (read as held, with Enter: fullscreen).</summary>
    Alt,

    /// <summary>Pause: the keyboard's Pause key or a gamepad's Start.</summary>
    Pause,
    Count,
}
