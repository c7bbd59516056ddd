/*
 * Checks the glyph table loaded from the assets folder against sample captions and its own
 * ordering, and checks FindMissing and the parser's error message. The table is loaded into a
 * static field and shared by the tests that need it.
 */
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class FontGlyphsTests
{
    private static readonly FontGlyphs Glyphs = FontGlyphs.LoadFromAssets(AssetLocator.FindAssetsRoot());

    [Theory]
    [InlineData("关卡 1")]
    [InlineData("奖励关卡")]
    [InlineData("3 / 10 <sprite name=\"Money\"\\>")]
    [InlineData("x2 ×3 Loading…")]
    public void The_atlas_covers_the_captions_the_game_shows(string text)
    {
        Assert.Empty(Glyphs.FindMissing(text));
    }

    [Fact]
    public void Codepoints_are_sorted_distinct_and_start_with_printable_ascii()
    {
        Assert.Equal(Glyphs.Codepoints.Order().Distinct(), Glyphs.Codepoints);
        // 0x5F code points from 0x20 reach 0x7E, the tilde, the last printable ASCII character.
        Assert.Equal(Enumerable.Range(0x20, 0x5F), Glyphs.Codepoints.Take(0x5F));
    }

    [Fact]
    public void Missing_characters_are_listed_once_in_order_and_line_breaks_are_not_glyphs()
    {
        // The repeated é is listed once, the emoji is one entry although it takes two UTF-16
        // units, and the line breaks and tab are left out.
        Assert.Equal(new[] { "é", "😀" }, Glyphs.FindMissing("Café\n😀 é\r\n\tok"));
    }

    [Fact]
    public void A_malformed_line_is_reported_with_its_source_and_number()
    {
        var e = Assert.Throws<FormatException>(() => FontGlyphs.Parse("U+0041  # A\n# note\n0042\n", "glyphs.txt"));
        Assert.Equal("glyphs.txt, line 3: '0042' is not a code point like U+0041", e.Message);
    }
}
