/*
 * Turns a tagged string into a flat list of styled items in one left-to-right pass. Parse owns the
 * state (a stack of colours, a stack of sizes, a bold depth) and offers the text after each '<' to
 * TryTag, which updates that state when it recognises a tag. Styled then stamps the innermost
 * values onto each item added. The state lives only for one call, so a tag left open simply lasts
 * to the end of the text. A rejected tag leaves the state untouched, and its characters are
 * emitted as ordinary text.
 */
using System.Globalization;
using System.Text;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Reads the rich-text tags the game's texts use: <c>&lt;b&gt;</c>, <c>&lt;color=#RRGGBB[AA]&gt;</c>
/// (also #RGB and a quoted value), <c>&lt;size=N&gt;</c> (canvas units) or <c>&lt;size=N%&gt;</c>,
/// their closing forms, and inline sprites <c>&lt;sprite name="Money"&gt;</c> (also closed as
/// <c>/&gt;</c> or <c>\&gt;</c>). Anything else in angle brackets is shown as written. Pure;
/// labels parse once per text change, never per frame.
/// </summary>
public static class RichText
{
    /// <summary>Appends the items of <paramref name="text"/> to <paramref name="output"/>.</summary>
    public static void Parse(string text, List<TextGlyph> output)
    {
        var colours = new List<Rgba>();
        var sizes = new List<(float Size, float Scale)>();
        int bold = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                // Only the '<' is emitted when the span up to the next '>' is no tag, so later
                // tags still work: in "a < b <b>x" the first span is " b <b", which fails, and the
                // second '<' then opens bold.
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), colours, sizes, ref bold, out var sprite))
                {
                    if (sprite != null) output.Add(Styled(TextGlyph.SpriteCodepoint, sprite, colours, sizes, bold));
                    i = close + 1;
                    continue;
                }
            }
            int codepoint = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            i++;
            // Dropping carriage returns makes "\r\n" yield a single '\n' item.
            if (codepoint == '\r') continue;
            output.Add(Styled(codepoint, null, colours, sizes, bold));
        }
    }

    /// <summary>The text as shown, tags removed (sprites become U+FFFC).</summary>
    public static string StripTags(string text)
    {
        // Uses the same parse as drawing, so a malformed tag stays in the result just as it is
        // shown.
        var glyphs = new List<TextGlyph>();
        Parse(text, glyphs);
        var sb = new StringBuilder(glyphs.Count);
        foreach (var g in glyphs) sb.Append(char.ConvertFromUtf32(g.Codepoint));
        return sb.ToString();
    }

    private static TextGlyph Styled(int codepoint, string? sprite, List<Rgba> colours, List<(float Size, float Scale)> sizes, int bold)
    {
        // Both numbers are 0 when no size tag is open.
        var (size, scale) = sizes.Count > 0 ? sizes[^1] : (0f, 0f);
        return new TextGlyph
        {
            Codepoint = codepoint,
            Sprite = sprite,
            Color = colours.Count > 0 ? colours[^1] : null,
            Bold = bold > 0,
            Size = size,
            SizeScale = scale,
        };
    }

    private static bool TryTag(ReadOnlySpan<char> tag, List<Rgba> colours, List<(float Size, float Scale)> sizes, ref int bold, out string? sprite)
    {
        sprite = null;
        tag = tag.Trim();
        // Removes one trailing slash before matching, so both self-closing sprite forms reduce to
        // the plain one.
        if (tag.Length > 0 && (tag[^1] == '/' || tag[^1] == '\\')) tag = tag[..^1].TrimEnd();
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { bold++; return true; }
        // The floor of 0 makes a stray closing tag harmless; a negative depth would swallow the
        // next opening one.
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { bold = Math.Max(0, bold - 1); return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (colours.Count > 0) colours.RemoveAt(colours.Count - 1); return true; }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); return true; }
        if (TryValue(tag, "color=", out var colourText))
        {
            if (!TryParseColour(colourText, out var colour)) return false;
            colours.Add(colour);
            return true;
        }
        if (TryValue(tag, "size=", out var sizeText))
        {
            bool percent = sizeText.EndsWith("%");
            if (percent) sizeText = sizeText[..^1];
            // Written as !(value > 0f) so that NaN is refused along with zero and negatives.
            if (!float.TryParse(sizeText, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !(value > 0f)) return false;
            var current = sizes.Count > 0 ? sizes[^1] : (0f, 0f);
            // A percentage keeps the enclosing absolute size but replaces the scale, so 50% inside
            // 50% gives 0.5, not 0.25. An absolute size resets the scale: 40, then 50%, then 20
            // pushes (40, 0), (40, 0.5), (20, 0).
            sizes.Add(percent ? (current.Item1, value / 100f) : (value, 0f));
            return true;
        }
        if (tag.StartsWith("sprite", StringComparison.OrdinalIgnoreCase))
        {
            var rest = tag["sprite".Length..].TrimStart();
            // "name" is optional, so sprite=Money and sprite name="Money" both work.
            if (rest.StartsWith("name", StringComparison.OrdinalIgnoreCase)) rest = rest[4..].TrimStart();
            if (!TryValue(rest, "=", out var name) || name.Length == 0) return false;
            sprite = name.ToString();
            return true;
        }
        return false;
    }

    // "key=value", "key="value"" or "key='value'" (the value ends at its closing quote or the first space).
    private static bool TryValue(ReadOnlySpan<char> tag, string key, out ReadOnlySpan<char> value)
    {
        value = default;
        if (!tag.StartsWith(key, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[key.Length..].Trim();
        if (rest.Length > 0 && (rest[0] == '"' || rest[0] == '\''))
        {
            // The search starts after the opening quote, so the index found is also the value's
            // length; without a closing quote the rest is taken.
            int end = rest[1..].IndexOf(rest[0]);
            value = end < 0 ? rest[1..] : rest.Slice(1, end);
            return true;
        }
        int space = rest.IndexOf(' ');
        value = space < 0 ? rest : rest[..space];
        return true;
    }

    /// <summary>"#RGB", "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseColour(ReadOnlySpan<char> text, out Rgba colour)
    {
        colour = Rgba.White;
        if (text.Length < 2 || text[0] != '#') return false;
        var hex = text[1..];
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Chosen by digit count, not value, so leading zeros matter.
        switch (hex.Length)
        {
            case 3:
                // Multiplying by 17 doubles a hex digit: A (10) becomes 170, which is AA.
                colour = new Rgba((byte)(((v >> 8) & 0xF) * 17), (byte)(((v >> 4) & 0xF) * 17), (byte)((v & 0xF) * 17));
                return true;
            case 6:
                colour = new Rgba((byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            case 8:
                colour = new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            default:
                return false;
        }
    }
}
