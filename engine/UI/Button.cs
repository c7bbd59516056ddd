namespace Engine.UI;

/// <summary>
/// A push button: a press and release over it raises <see cref="OnClick"/> when it is
/// interactable; its target graphic shows the normal, pressed and disabled tints. Main thread
/// only; the click is raised in the input phase of the frame the pointer is released.
/// </summary>
public sealed class Button : Selectable
{
    public readonly GameEvent OnClick = new();

    protected override void Click() => OnClick.Invoke();
}
