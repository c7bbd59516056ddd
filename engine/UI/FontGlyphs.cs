using System.Globalization;

namespace Engine.UI;

/// <summary>
/// The code points of the game's font atlas, read from "Fonts/glyphs.txt" (written with the font
/// subset by scripts/make-font.sh): one "U+XXXX" a line, '#' starts a comment. Only these reach
/// the atlas, so a shown character outside them draws as "?"; <see cref="FindMissing"/> finds such
/// characters in a text. Reading is a start-up step; the result is immutable and any thread may use it.
/// </summary>
public sealed class FontGlyphs
{
    /// <summary>The list's asset path under the assets folder, beside the font.</summary>
    public const string AssetPath = "Fonts/glyphs.txt";

    private readonly HashSet<int> _set;

    private FontGlyphs(int[] codepoints)
    {
        Codepoints = codepoints;
        _set = new HashSet<int>(codepoints);
    }

    /// <summary>Sorted, without duplicates: the array to hand to the font loader.</summary>
    public int[] Codepoints { get; }

    public bool Contains(int codepoint) => _set.Contains(codepoint);

    /// <summary>Reads the list under <paramref name="assetsRoot"/>.</summary>
    public static FontGlyphs LoadFromAssets(string assetsRoot) => Load(Path.Combine(assetsRoot, AssetPath));

    /// <summary>Reads a list file; a malformed line throws <see cref="FormatException"/> naming the file and line.</summary>
    public static FontGlyphs Load(string path) => Parse(File.ReadAllText(path), path);

    public static FontGlyphs Parse(string text, string source)
    {
        var set = new SortedSet<int>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int comment = line.IndexOf('#');
            var entry = (comment < 0 ? line : line[..comment]).Trim();
            if (entry.Length == 0) continue;
            if (!entry.StartsWith("U+", StringComparison.OrdinalIgnoreCase)
                || !int.TryParse(entry.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int cp)
                || cp < 0 || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF))
                throw new FormatException($"{source}, line {i + 1}: '{entry}' is not a code point like U+0041");
            set.Add(cp);
        }
        if (set.Count == 0) throw new FormatException($"{source}: no code points");
        var codepoints = new int[set.Count];
        set.CopyTo(codepoints);
        return new FontGlyphs(codepoints);
    }

    /// <summary>
    /// The distinct characters of <paramref name="text"/> that the atlas lacks, in order of first
    /// appearance; line breaks and tabs are layout, not glyphs, and are never reported.
    /// </summary>
    public IReadOnlyList<string> FindMissing(string text)
    {
        var missing = new List<string>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is '\n' or '\r' or '\t' || _set.Contains(rune.Value)) continue;
            var s = rune.ToString();
            if (!missing.Contains(s)) missing.Add(s);
        }
        return missing;
    }
}
