using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// Textures of images and inline sprites by asset path (PNG under the assets folder), loaded on
/// first use and kept; a missing one is reported once and then skipped. Window host only, owned
/// by the <see cref="UiRenderer"/>. Main thread only.
/// </summary>
internal sealed class UiTextures : IDisposable
{
    private static readonly string[] Extensions = { ".png" };

    private readonly Dictionary<string, Texture2D> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    /// <summary>The texture at <paramref name="assetPath"/>; false when there is none.</summary>
    public bool TryGet(string assetPath, bool reportMissing, out Texture2D texture)
    {
        if (_loaded.TryGetValue(assetPath, out texture)) return true;
        if (_missing.Contains(assetPath)) return false;
        var full = Engine.Assets.Assets.Resolve(assetPath, Extensions);
        if (full != null)
        {
            texture = Raylib.LoadTexture(full);
            if (texture.Id != 0)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                _loaded[assetPath] = texture;
                return true;
            }
        }
        _missing.Add(assetPath);
        if (reportMissing) Log.Warning($"UI: no texture at '{assetPath}' (PNG under the assets folder); drawn as a plain colour");
        return false;
    }

    public void Dispose()
    {
        foreach (var texture in _loaded.Values) Raylib.UnloadTexture(texture);
        _loaded.Clear();
        _missing.Clear();
    }
}
