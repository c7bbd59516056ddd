using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One drawable item of a parsed rich text: a character, a line break ('\n') or an inline sprite,
/// with the style the tags around it gave. A plain value.
/// </summary>
public readonly record struct TextGlyph
{
    /// <summary>The Unicode code point; <see cref="SpriteCodepoint"/> for a sprite.</summary>
    public int Codepoint { get; init; }

    /// <summary>The sprite's name for a <c>&lt;sprite name="..."&gt;</c> item, else null.</summary>
    public string? Sprite { get; init; }

    /// <summary>Set by a colour tag; otherwise the label's colour applies.</summary>
    public Rgba? Color { get; init; }

    /// <summary>Set inside a bold tag (the label's own bold flag adds to it).</summary>
    public bool Bold { get; init; }

    /// <summary>Absolute size in canvas units from a size tag; 0 means the label's size.</summary>
    public float Size { get; init; }

    /// <summary>Factor from a percentage size tag, applied to <see cref="Size"/> or the label's size.</summary>
    public float SizeScale { get; init; }

    public const int SpriteCodepoint = 0xFFFC;

    /// <summary>
    /// How far right a bold glyph is drawn a second time (the atlas has one weight), in pixels for
    /// text of <paramref name="pixelSize"/>; a bold glyph's advance grows by as much, so letters and
    /// word spaces keep their room.
    /// </summary>
    public static float BoldOffset(float pixelSize) => MathF.Max(1f, pixelSize / 24f);

    public bool IsSprite => Sprite != null;

    /// <summary>The size in canvas units for a label of <paramref name="labelSize"/>.</summary>
    public float ResolveSize(float labelSize) => (Size > 0f ? Size : labelSize) * (SizeScale > 0f ? SizeScale : 1f);
}
