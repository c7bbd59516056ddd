namespace Engine.UI;

/// <summary>
/// Rich text in a rectangle (see <see cref="RichText"/> for the tags): colour, size in canvas
/// units, bold, alignment, wrapping at the rectangle's width, inline sprites drawn as small icons.
/// Drawn in the game's font atlas, which holds only the code points of "Fonts/glyphs.txt". The
/// text is parsed again only when <see cref="Text"/> changes. Does not catch the pointer unless
/// <see cref="Graphic.RaycastTarget"/> is set. Main thread only.
/// </summary>
public sealed class Label : Graphic
{
    public string Text = "";

    /// <summary>Size of the text in canvas units (the height of a line before spacing).</summary>
    public float FontSize = 48f;

    public bool Bold;

    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    public bool WordWrap = true;

    /// <summary>Line height as a multiple of the tallest glyph of the line.</summary>
    public float LineSpacing = 1.2f;

    private readonly List<TextGlyph> _glyphs = new();
    private string? _parsedText;

    public Label() => RaycastTarget = false;

    /// <summary>The parsed items of <see cref="Text"/>.</summary>
    public IReadOnlyList<TextGlyph> Glyphs
    {
        get
        {
            var text = Text ?? "";
            if (!ReferenceEquals(text, _parsedText))
            {
                _glyphs.Clear();
                RichText.Parse(text, _glyphs);
                _parsedText = text;
            }
            return _glyphs;
        }
    }

    /// <summary>The last layout of the text (the renderer lays it out before drawing).</summary>
    public TextLayout Layout { get; } = new();
}
