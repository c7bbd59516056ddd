namespace Engine.UI;

/// <summary>One laid-out line of a label: glyphs [Start, End), its width without trailing spaces, and its tallest glyph, in pixels.</summary>
public readonly record struct TextLine(int Start, int End, float Width, float MaxSize);
