/*
 * Checks the two stages that turn marked-up text into lines: RichText.Parse makes a flat glyph
 * list with styles resolved from the tags, and TextLayout.Run breaks that list to a width. The
 * layout test supplies its own fixed-width metrics, so the expected widths can be worked out by
 * hand and depend on no font.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RichTextTests
{
    private static List<TextGlyph> Parse(string text)
    {
        var list = new List<TextGlyph>();
        RichText.Parse(text, list);
        return list;
    }

    [Theory]
    [InlineData("3 / 10 <sprite name=\"Money\"\\>")]
    [InlineData("3 / 10 <sprite name=\"Money\">")]
    [InlineData("3 / 10 <sprite name=Money/>")]
    public void Sprite_tags_in_every_closing_form_become_one_sprite_item(string text)
    {
        var glyphs = Parse(text);
        // A sprite takes up exactly one character in the stripped text, U+FFFC, so glyph positions
        // and text positions stay in step.
        Assert.Equal("3 / 10 \uFFFC", RichText.StripTags(text));
        Assert.Equal("Money", glyphs[^1].Sprite);
        Assert.Single(glyphs, g => g.IsSprite);
    }

    [Fact]
    public void Colour_bold_and_size_tags_nest_and_unknown_tags_stay_text()
    {
        var glyphs = Parse("a<color=#FF0000>b<b>c<size=50%>d</size></b></color><size=72>e</size><i>");
        Assert.Equal("abcde<i>", RichText.StripTags("a<color=#FF0000>b<b>c<size=50%>d</size></b></color><size=72>e</size><i>"));
        Assert.Null(glyphs[0].Color);
        Assert.Equal(new Rgba(255, 0, 0), glyphs[1].Color);
        Assert.True(glyphs[2].Bold && !glyphs[1].Bold && !glyphs[4].Bold);
        // A percentage is taken of the label's size, 48 * 0.5 = 24, while a plain number replaces
        // it. Glyph 5 is the '<' of the unknown tag, back at 48 once the size tags have closed.
        Assert.Equal(24f, glyphs[3].ResolveSize(48f));
        Assert.Equal(72f, glyphs[4].ResolveSize(48f));
        Assert.Equal(48f, glyphs[5].ResolveSize(48f));
    }

    private sealed class Monospace : ITextMetrics
    {
        public float Advance(int codepoint, float pixelSize) => pixelSize * (codepoint > 0x2E80 ? 1f : 0.5f);
    }

    [Theory]
    // Monospace at 20 px: Latin 10 px, CJK 20 px; the first line's width leaves its trailing space out.
    [InlineData("aa bb cc", 45f, new[] { "aa ", "bb ", "cc" }, 20f)]
    [InlineData("奖励关卡", 45f, new[] { "奖励", "关卡" }, 40f)]
    [InlineData("abcdef", 30f, new[] { "abc", "def" }, 30f)]
    [InlineData("ab\ncd", 500f, new[] { "ab", "cd" }, 20f)]
    public void Lines_break_at_spaces_between_cjk_characters_or_inside_a_long_word(string text, float width, string[] lines, float firstWidth)
    {
        var glyphs = Parse(text);
        var layout = new TextLayout();
        layout.Run(glyphs, labelSize: 20f, scale: 1f, wrap: true, maxWidth: width, new Monospace());
        // Start and End index the glyph list with End exclusive. A space at a break stays in its
        // line's range, but the newline belongs to neither line.
        var actual = layout.Lines.Select(l => string.Concat(glyphs.Skip(l.Start).Take(l.End - l.Start).Select(g => char.ConvertFromUtf32(g.Codepoint)))).ToArray();
        Assert.Equal(lines, actual);
        // "aa bb" would need 50 px of the 45 allowed, so the line breaks after "aa ". In the third
        // row three letters fill 30 px exactly, and an exact fit does not break.
        Assert.Equal(firstWidth, layout.Lines[0].Width);
    }
}
