using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A control that follows a dragged pointer (scroll views, sliders). A drag starts once the
/// pointer has moved <see cref="UiSystem.DragThreshold"/> pixels from the press, at once when the
/// pressed control is this one itself; it then takes the press from any control it started on.
/// <see cref="OnDrag"/> is called every frame the pointer is held. Main thread, input phase.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(Vector2 screenPosition);

    void OnDrag(Vector2 screenPosition);

    void OnEndDrag(Vector2 screenPosition);
}
