using Engine.Input;

namespace ru.tavrin.game.Bot;

/// <summary>
/// Adds the taps and key presses of a <see cref="VirtualInputSource"/> to the host's own input for
/// the frame, so a bot presses through the same input path as a person in either host (the window
/// keeps its mouse and keyboard). While the bot's pointer is down, and on the frame it lets go,
/// the pointer stands where the bot pressed, so its click is released on the control it pressed.
/// Polled by the run's input system right after the host's own source; main thread.
/// </summary>
public sealed class TapOverlaySource(VirtualInputSource taps) : IInputSource
{
    public VirtualInputSource Taps { get; } = taps;

    public void Poll(ref InputSnapshot snapshot)
    {
        var own = default(InputSnapshot);
        Taps.Poll(ref own);
        if (own.PointerPressed || own.PointerHeld || own.PointerReleased) snapshot.PointerPosition = own.PointerPosition;
        snapshot.PointerPressed |= own.PointerPressed;
        snapshot.PointerHeld |= own.PointerHeld;
        snapshot.PointerReleased |= own.PointerReleased;
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (own.KeysPressed.Contains(key)) snapshot.KeysPressed.Add(key);
            if (own.KeysHeld.Contains(key)) snapshot.KeysHeld.Add(key);
        }
    }
}
