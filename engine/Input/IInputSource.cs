using System.Numerics;

namespace Engine.Input;

/// <summary>Where input comes from: the window (Raylib) or a virtual source (headless runs, bots, tests).</summary>
public interface IInputSource
{
    /// <summary>Fills this frame's snapshot; called once at the start of each frame.</summary>
    void Poll(ref InputSnapshot snapshot);
}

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

/// <summary>A set of <see cref="Key"/> values as bits.</summary>
public struct KeySet
{
    private ulong _bits;

    public readonly bool Contains(Key key) => (_bits & (1UL << (int)key)) != 0;

    public void Add(Key key) => _bits |= 1UL << (int)key;

    public void Clear() => _bits = 0;

    public readonly bool Any => _bits != 0;
}
