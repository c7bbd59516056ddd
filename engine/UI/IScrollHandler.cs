using System.Numerics;

namespace Engine.UI;

/// <summary>A control that the mouse wheel moves while the pointer is over it. Main thread, input phase.</summary>
public interface IScrollHandler
{
    /// <summary><paramref name="wheelDelta"/>: wheel steps this frame (y positive away from the user).</summary>
    void OnScroll(Vector2 wheelDelta);
}
