namespace Engine.UI;

/// <summary>
/// Clips everything below this object to its rectangle, for drawing (a scissor rectangle) and for
/// the pointer (a press outside it never reaches what lies below it). Scroll views clip their
/// content with one on the viewport. Main thread only.
/// </summary>
public sealed class RectMask : Component
{
}
