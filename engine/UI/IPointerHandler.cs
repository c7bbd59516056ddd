using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A control that takes presses: the <see cref="UiSystem"/> gives it the press that landed on it
/// (or on a graphic below it in the hierarchy), the release, and a click when the release is over
/// it again and no drag took the press away. Positions are window pixels. Main thread, input phase.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(Vector2 screenPosition);

    /// <summary>The press ended (released, or taken over by a drag).</summary>
    void OnPointerUp(Vector2 screenPosition);

    void OnPointerClick(Vector2 screenPosition);
}
