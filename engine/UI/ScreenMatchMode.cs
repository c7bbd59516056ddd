namespace Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> turns the window size into one scale factor.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend between fitting the width (0) and the height (1) by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The smaller of both fits: the whole reference area is always on screen (the canvas only grows).</summary>
    Expand = 1,

    /// <summary>The larger of both fits: the reference area always covers the screen (the canvas only shrinks).</summary>
    Shrink = 2,
}
