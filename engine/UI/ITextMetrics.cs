namespace Engine.UI;

/// <summary>Glyph widths of the font the text is drawn with (the window's font atlas, or a stand-in in tests).</summary>
public interface ITextMetrics
{
    /// <summary>Horizontal advance of <paramref name="codepoint"/> at <paramref name="pixelSize"/>, in pixels.</summary>
    float Advance(int codepoint, float pixelSize);
}
