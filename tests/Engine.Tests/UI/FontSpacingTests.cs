using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Word spaces keep their width (about a sixth of the pixel size) in every face and size the windows use: the advances come from the
/// font file (raylib's whole-pixel advances took up to a pixel from each glyph, most of a small
/// space), and a bold glyph, drawn twice a little apart, advances by the extra it covers.
/// </summary>
public sealed class FontSpacingTests
{
    private static readonly string FontPath = Path.Combine(AssetLocator.FindAssetsRoot(), UiFonts.FontAssetPath);

    private static readonly FontAdvances Advances =
        FontAdvances.TryRead(FontPath, FontGlyphs.LoadFromAssets(AssetLocator.FindAssetsRoot()).Codepoints)
        ?? throw new InvalidOperationException("the UI font could not be read: " + FontPath);

    [Fact]
    public void Every_character_of_the_atlas_has_the_advance_the_font_gives_as_raylib_sizes_it()
    {
        foreach (int cp in FontGlyphs.LoadFromAssets(AssetLocator.FindAssetsRoot()).Codepoints)
            Assert.True(Advances.TryGet(cp, out float ems) && ems > 0f, $"U+{cp:X4} has no advance in the font");
        // Noto Sans CJK: a space is 224 of 1000 units, "m" 926, and a pixel size spans its 1160 + 288 units.
        Advances.TryGet(' ', out float space);
        Assert.Equal(224f / 1448f, space, 4);
        Advances.TryGet('m', out float m);
        Assert.Equal(926f / 1448f, m, 4);
    }

    [Theory]
    [InlineData(false, 14f)]
    [InlineData(false, 21f)]
    [InlineData(false, 38f)]
    [InlineData(true, 14f)]
    [InlineData(true, 21f)]
    [InlineData(true, 38f)]
    public void The_gap_of_a_word_space_keeps_its_width_in_each_face(bool bold, float pixels)
    {
        var glyphs = new List<TextGlyph>();
        foreach (char c in "Your reward") glyphs.Add(new TextGlyph { Codepoint = c });
        var layout = new TextLayout();
        layout.Run(glyphs, pixels, 1f, wrap: false, maxWidth: 10000f, new FileMetrics(), bold);
        int space = "Your reward".IndexOf(' ', StringComparison.Ordinal);
        // What shows between the words: from where the ink of "r" ends (a bold one is drawn once
        // more, further right, by the extra its advance holds) to where the next word begins.
        Advances.TryGet('r', out float r);
        float inkEnd = layout.X(space - 1) + r * pixels + (bold ? TextGlyph.BoldOffset(pixels) : 0f);
        float gap = layout.X(space + 1) - inkEnd;
        Assert.InRange(gap / pixels, 0.15f, 0.25f);
    }

    private sealed class FileMetrics : ITextMetrics
    {
        public float Advance(int codepoint, float pixelSize) => Advances.TryGet(codepoint, out float ems) ? ems * pixelSize : 0f;
    }
}
