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
    Count,
}
