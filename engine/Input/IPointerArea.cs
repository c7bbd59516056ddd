using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A part of the window above the game that is not the game's (a banner of the ad network, which a
/// phone shows in a view of its own): a press that begins on it belongs to it alone. See
/// <see cref="InputCapture.AddArea"/>.
/// </summary>
public interface IPointerArea
{
    /// <summary>Whether the area is shown at <paramref name="windowPixel"/> (window pixels, origin top-left) now.</summary>
    bool Covers(Vector2 windowPixel);
}
