using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// The game's font atlas at the pixel sizes the labels need, each loaded once from
/// "Fonts/NotoSansCJKsc-Subset.otf" with exactly the code points of <see cref="FontGlyphs"/>, so
/// text is drawn at its own size instead of scaled from one atlas. Advances come from the font
/// file's metrics (<see cref="FontAdvances"/>), not from the atlas's whole pixels. A font that fails to load is
/// reported once and raylib's built-in font (ASCII only) stands in. Window host only: created by
/// the <see cref="UiRenderer"/> on the window's GL context and disposed with it. Main thread only.
/// </summary>
internal sealed unsafe class UiFonts : ITextMetrics, IDisposable
{
    public const string FontAssetPath = "Fonts/NotoSansCJKsc-Subset.otf";

    private const int MinSize = 6;
    private const int MaxSize = 256;

    private readonly Dictionary<int, Font> _fonts = new();
    private readonly string? _path;
    private readonly int[] _codepoints;
    private readonly FontAdvances? _advances;
    private bool _failed;

    public UiFonts()
    {
        var root = Engine.Assets.Assets.Root;
        var path = Path.Combine(root, FontAssetPath);
        _path = File.Exists(path) ? path : null;
        _codepoints = File.Exists(Path.Combine(root, FontGlyphs.AssetPath))
            ? FontGlyphs.LoadFromAssets(root).Codepoints
            : Array.Empty<int>();
        if (_path != null && _codepoints.Length > 0) _advances = FontAdvances.TryRead(_path, _codepoints);
        if (_path == null || _codepoints.Length == 0)
            Fail($"The UI font or its glyph list is missing under {root} ({FontAssetPath}, {FontGlyphs.AssetPath}); text falls back to raylib's ASCII font");
    }

    /// <summary>The font for text of <paramref name="pixelSize"/> pixels.</summary>
    public Font Get(float pixelSize)
    {
        if (_failed) return Raylib.GetFontDefault();
        int size = Math.Clamp((int)MathF.Round(pixelSize), MinSize, MaxSize);
        if (_fonts.TryGetValue(size, out var font)) return font;
        font = Raylib.LoadFontEx(_path!, size, _codepoints, _codepoints.Length);
        if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Fail($"Could not load the UI font {_path} at {size} px; text falls back to raylib's ASCII font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[size] = font;
        return font;
    }

    public float Advance(int codepoint, float pixelSize)
    {
        // The file's own advance: raylib's are cut to whole pixels of the atlas's size.
        if (!_failed && _advances != null && _advances.TryGet(codepoint, out float ems)) return ems * pixelSize;
        var font = Get(pixelSize);
        int index = Raylib.GetGlyphIndex(font, codepoint);
        float advance = font.Glyphs[index].AdvanceX;
        if (advance == 0f) advance = font.Recs[index].Width;
        return advance * pixelSize / font.BaseSize;
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values) Raylib.UnloadFont(font);
        _fonts.Clear();
    }

    private void Fail(string message)
    {
        if (_failed) return;
        _failed = true;
        Log.Error(message);
    }
}
