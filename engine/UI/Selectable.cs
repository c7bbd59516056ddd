using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of the controls a press acts on (<see cref="Button"/>, <see cref="Toggle"/>,
/// <see cref="Slider"/>): an <see cref="Interactable"/> flag, and the tint it gives its target
/// graphic — normal, pressed while held, disabled when it cannot be used (itself, or an opacity
/// group above it, not interactable). The tint is worked out when drawn, so a change of any of
/// those shows at once with no per-frame cost. A click needs its press to have begun on the control
/// while it could be used: a press from before (a window still fading in, a tap meant for the game
/// below as the window opened) never turns into a click. Main thread only.
/// </summary>
public abstract class Selectable : Component, IPointerHandler
{
    public bool Interactable = true;

    /// <summary>The graphic this control tints; the <see cref="Graphic"/> on the same object when unset.</summary>
    public Graphic? TargetGraphic;

    public Rgba NormalColor = Rgba.White;

    public Rgba PressedColor = new(200, 200, 200);

    public Rgba DisabledColor = new(200, 200, 200, 128);

    /// <summary>The control Enter and Space press when the keyboard has not moved the focus (a window's main action).</summary>
    public bool Primary;

    private bool _pressAccepted;

    /// <summary>True from a press on this control until its release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Enabled, active, <see cref="Interactable"/>, and every opacity group above lets input through and has finished opening.</summary>
    public bool IsInteractable() => LooksInteractable() && !UiTree.GroupsOpening(GameObject);

    /// <summary>The tint for the current state (a control waiting for its window to open looks as usual).</summary>
    public Rgba CurrentTint => !LooksInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    private bool LooksInteractable() => Interactable && IsActiveAndEnabled && UiTree.GroupsAllowInteraction(GameObject);

    protected internal override void OnEnable()
    {
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
        if (TargetGraphic != null) TargetGraphic.TintSource = this;
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        _pressAccepted = false;
        if (TargetGraphic != null && TargetGraphic.TintSource == this) TargetGraphic.TintSource = null;
    }

    public virtual void OnPointerDown(Vector2 screenPosition)
    {
        _pressAccepted = IsInteractable();
        if (_pressAccepted) IsPressed = true;
    }

    public virtual void OnPointerUp(Vector2 screenPosition) => IsPressed = false;

    public void OnPointerClick(Vector2 screenPosition)
    {
        bool accepted = _pressAccepted;
        _pressAccepted = false;
        if (accepted && IsInteractable()) Click();
    }

    /// <summary>A press by the keyboard or a gamepad: the click, when the control can be used now.</summary>
    public void Press()
    {
        if (IsInteractable()) Click();
    }

    /// <summary>What a click does.</summary>
    protected abstract void Click();
}
