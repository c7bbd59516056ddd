namespace Engine.UI;

/// <summary>
/// Breaks a label's glyphs into lines that fit its width (at spaces, and between CJK characters,
/// which need no spaces) and records each glyph's pixel size, advance and x offset in its line.
/// Owned by one <see cref="Label"/>; its buffers grow with the text and are reused, so laying out
/// an unchanged text every frame allocates nothing. Main thread only.
/// </summary>
public sealed class TextLayout
{
    private const float SpriteAdvance = 1.1f;

    private float[] _x = Array.Empty<float>();
    private float[] _advance = Array.Empty<float>();
    private float[] _size = Array.Empty<float>();
    private readonly List<TextLine> _lines = new();

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The glyph's x offset from its line's start, in pixels.</summary>
    public float X(int glyph) => _x[glyph];

    public float Advance(int glyph) => _advance[glyph];

    /// <summary>The glyph's size in pixels.</summary>
    public float Size(int glyph) => _size[glyph];

    /// <summary>Height of the laid-out block: every line's tallest glyph times <paramref name="lineSpacing"/>.</summary>
    public float Height(float lineSpacing)
    {
        float h = 0f;
        for (int i = 0; i < _lines.Count; i++) h += _lines[i].MaxSize * lineSpacing;
        return h;
    }

    /// <summary>
    /// Lays out <paramref name="glyphs"/> of a label of <paramref name="labelSize"/> canvas units at
    /// <paramref name="scale"/> pixels per unit; with <paramref name="wrap"/>, lines break before
    /// they pass <paramref name="maxWidth"/> pixels (a word longer than a line is cut). Glyphs of a
    /// <paramref name="bold"/> label, or inside a bold tag, advance by <see cref="TextGlyph.BoldOffset"/> more.
    /// </summary>
    public void Run(IReadOnlyList<TextGlyph> glyphs, float labelSize, float scale, bool wrap, float maxWidth, ITextMetrics metrics, bool bold = false)
    {
        int n = glyphs.Count;
        if (_x.Length < n)
        {
            int capacity = Math.Max(n, _x.Length * 2);
            _x = new float[capacity];
            _advance = new float[capacity];
            _size = new float[capacity];
        }
        _lines.Clear();
        float defaultSize = labelSize * scale;
        int lineStart = 0;
        int lastBreak = -1;
        float x = 0f;
        for (int i = 0; i < n; i++)
        {
            var g = glyphs[i];
            float px = g.ResolveSize(labelSize) * scale;
            _size[i] = px;
            if (g.Codepoint == '\n')
            {
                _x[i] = x;
                _advance[i] = 0f;
                EndLine(glyphs, lineStart, i, defaultSize);
                lineStart = i + 1;
                lastBreak = -1;
                x = 0f;
                continue;
            }
            float advance = g.IsSprite ? px * SpriteAdvance : metrics.Advance(g.Codepoint, px) + (bold || g.Bold ? TextGlyph.BoldOffset(px) : 0f);
            _advance[i] = advance;
            if (IsCjk(g.Codepoint) && i > lineStart) lastBreak = i - 1;
            if (wrap && x + advance > maxWidth && i > lineStart && !IsSpace(g.Codepoint))
            {
                int breakAt = lastBreak >= lineStart ? lastBreak + 1 : i;
                EndLine(glyphs, lineStart, breakAt, defaultSize);
                lineStart = breakAt;
                lastBreak = -1;
                x = 0f;
                for (int j = lineStart; j < i; j++)
                {
                    _x[j] = x;
                    x += _advance[j];
                    if (BreaksAfter(glyphs[j].Codepoint)) lastBreak = j;
                }
            }
            _x[i] = x;
            x += advance;
            if (BreaksAfter(g.Codepoint)) lastBreak = i;
        }
        EndLine(glyphs, lineStart, n, defaultSize);
    }

    private void EndLine(IReadOnlyList<TextGlyph> glyphs, int start, int end, float defaultSize)
    {
        float maxSize = 0f;
        for (int i = start; i < end; i++)
            if (_size[i] > maxSize) maxSize = _size[i];
        // Trailing spaces hang past the edge and do not count for alignment.
        int last = end - 1;
        while (last >= start && (IsSpace(glyphs[last].Codepoint) || glyphs[last].Codepoint == '\n')) last--;
        float width = last >= start ? _x[last] + _advance[last] : 0f;
        _lines.Add(new TextLine(start, end, width, maxSize > 0f ? maxSize : defaultSize));
    }

    private static bool IsSpace(int c) => c == ' ' || c == '\t' || c == 0x3000;

    private static bool BreaksAfter(int c) => IsSpace(c) || c == '-' || c == '/' || IsCjk(c);

    private static bool IsCjk(int c) => c >= 0x2E80 && c != TextGlyph.SpriteCodepoint;
}
