using System.Numerics;

namespace Engine.Input;

/// <summary>
/// This frame's input, read by components on the main thread. Button 0 is the primary pointer
/// (left mouse button or touch). Filled once per frame by the current run's <see cref="InputSystem"/>.
/// </summary>
public static class Input
{
    private static ref InputSnapshot State => ref EngineRuntime.Current.Input.State;

    private static Dictionary<string, float> Axes => EngineRuntime.Current.Input.Axes;

    public static Vector2 MousePosition => State.PointerPosition;

    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerPressed;

    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;

    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerReleased;

    public static Vector2 MouseScrollDelta => State.ScrollDelta;

    public static bool GetKeyDown(Key key) => State.KeysPressed.Contains(key);

    public static bool GetKey(Key key) => State.KeysHeld.Contains(key);

    public static bool AnyKeyDown => State.KeysPressed.Any || State.PointerPressed;

    /// <summary>A named axis value (set by the input system or code); 0 when unknown.</summary>
    public static float GetAxis(string name) => Axes.TryGetValue(name, out var v) ? v : 0f;

    public static void SetAxis(string name, float value) => Axes[name] = value;
}
