using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// Each character's horizontal advance as the font file gives it (its "hmtx" table, through its
/// Unicode "cmap"), in fractions of the font's pixel size — the height from its descender to its
/// ascender ("hhea"), which is what a size in pixels means to raylib's font loader. raylib keeps advances as whole pixels of the
/// size an atlas was made at, which takes up to a pixel from every glyph: a word space of a small
/// size (a fifth of it) loses a fifth or more, and words run together. Reads an OpenType or
/// TrueType file once; <see cref="TryRead"/> is null for a file it cannot read. Immutable once read.
/// </summary>
internal sealed class FontAdvances
{
    private readonly Dictionary<int, float> _ems;

    private FontAdvances(Dictionary<int, float> ems) => _ems = ems;

    /// <summary>The advance of <paramref name="codepoint"/> in fractions of the pixel size, when the font maps it.</summary>
    public bool TryGet(int codepoint, out float sizes) => _ems.TryGetValue(codepoint, out sizes);

    /// <summary>The advances of <paramref name="codepoints"/> in the font at <paramref name="path"/>; null when the file is not a font this reads.</summary>
    public static FontAdvances? TryRead(string path, IReadOnlyList<int> codepoints)
    {
        try
        {
            return Read(File.ReadAllBytes(path), codepoints);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    internal static FontAdvances? Read(ReadOnlySpan<byte> font, IReadOnlyList<int> codepoints)
    {
        int hhea = Table(font, "hhea"), hmtx = Table(font, "hmtx"), cmap = Table(font, "cmap");
        if (hhea < 0 || hmtx < 0 || cmap < 0) return null;
        // The pixel size spans the ascender to the descender (stb_truetype's ScaleForPixelHeight).
        float height = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]) - BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(font[(hhea + 34)..]);
        int map = UnicodeSubtable(font, cmap);
        if (height <= 0 || metrics == 0 || map < 0) return null;
        var ems = new Dictionary<int, float>();
        foreach (int cp in codepoints)
        {
            int glyph = Glyph(font, map, cp);
            if (glyph <= 0) continue;
            int entry = Math.Min(glyph, metrics - 1);
            ems[cp] = BinaryPrimitives.ReadUInt16BigEndian(font[(hmtx + entry * 4)..]) / height;
        }
        return new FontAdvances(ems);
    }

    private static int Table(ReadOnlySpan<byte> font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int i = 0; i < count; i++)
        {
            var record = font.Slice(12 + i * 16, 16);
            if (record[0] == tag[0] && record[1] == tag[1] && record[2] == tag[2] && record[3] == tag[3])
                return (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
        }
        return -1;
    }

    // The format 4 subtable of Unicode's BMP (Windows 3/1, or Unicode 0/x).
    private static int UnicodeSubtable(ReadOnlySpan<byte> font, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
        for (int i = 0; i < count; i++)
        {
            int platform = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 4 + i * 8)..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 6 + i * 8)..]);
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font[(cmap + 8 + i * 8)..]);
            if ((platform == 3 && encoding == 1 || platform == 0) && BinaryPrimitives.ReadUInt16BigEndian(font[at..]) == 4) return at;
        }
        return -1;
    }

    private static int Glyph(ReadOnlySpan<byte> font, int map, int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        int segments = BinaryPrimitives.ReadUInt16BigEndian(font[(map + 6)..]) / 2;
        int ends = map + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            if (codepoint > BinaryPrimitives.ReadUInt16BigEndian(font[(ends + s * 2)..])) continue;
            int start = BinaryPrimitives.ReadUInt16BigEndian(font[(starts + s * 2)..]);
            if (codepoint < start) return 0;
            int delta = BinaryPrimitives.ReadInt16BigEndian(font[(deltas + s * 2)..]);
            int offset = BinaryPrimitives.ReadUInt16BigEndian(font[(offsets + s * 2)..]);
            if (offset == 0) return (codepoint + delta) & 0xFFFF;
            int at = offsets + s * 2 + offset + (codepoint - start) * 2;
            int glyph = BinaryPrimitives.ReadUInt16BigEndian(font[at..]);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }
}
