using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of the controls a press acts on (<see cref="Button"/>, <see cref="Toggle"/>,
/// <see cref="Slider"/>): an <see cref="Interactable"/> flag, and the tint it gives its target
/// graphic — normal, pressed while held, disabled when it cannot be used (itself, or an opacity
/// group above it, not interactable). The tint is worked out when drawn, so a change of any of
/// those shows at once with no per-frame cost. Main thread only.
/// </summary>
public abstract class Selectable : Component, IPointerHandler
{
    public bool Interactable = true;

    /// <summary>The graphic this control tints; the <see cref="Graphic"/> on the same object when unset.</summary>
    public Graphic? TargetGraphic;

    public Rgba NormalColor = Rgba.White;

    public Rgba PressedColor = new(200, 200, 200);

    public Rgba DisabledColor = new(200, 200, 200, 128);

    /// <summary>True from a press on this control until its release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Enabled, active, <see cref="Interactable"/>, and every opacity group above lets input through.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UiTree.GroupsAllowInteraction(GameObject);

    /// <summary>The tint for the current state.</summary>
    public Rgba CurrentTint => !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    protected internal override void OnEnable()
    {
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
        if (TargetGraphic != null) TargetGraphic.TintSource = this;
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        if (TargetGraphic != null && TargetGraphic.TintSource == this) TargetGraphic.TintSource = null;
    }

    public virtual void OnPointerDown(Vector2 screenPosition)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(Vector2 screenPosition) => IsPressed = false;

    public void OnPointerClick(Vector2 screenPosition)
    {
        if (IsInteractable()) Click();
    }

    /// <summary>What a click does.</summary>
    protected abstract void Click();
}
