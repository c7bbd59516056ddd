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
    private readonly Dictionary<Image, (Texture2D Texture, int Version)> _pictures = new();
    private readonly List<Image> _gone = new();

    /// <summary>The texture of an image's picture in memory, uploaded again when its version moved.</summary>
    public Texture2D Picture(Image image)
    {
        if (_pictures.TryGetValue(image, out var held) && held.Texture.Width == image.PixelsWidth && held.Texture.Height == image.PixelsHeight)
        {
            if (held.Version != image.PixelsVersion)
            {
                Raylib.UpdateTexture(held.Texture, image.Pixels!);
                _pictures[image] = (held.Texture, image.PixelsVersion);
            }
            return held.Texture;
        }
        if (held.Texture.Id != 0) Raylib.UnloadTexture(held.Texture);
        var blank = Raylib.GenImageColor(image.PixelsWidth, image.PixelsHeight, Color.Blank);
        var texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.UpdateTexture(texture, image.Pixels!);
        _pictures[image] = (texture, image.PixelsVersion);
        ReleaseGonePictures();
        return texture;
    }

    // The textures of destroyed images, freed whenever a new picture texture is made.
    private void ReleaseGonePictures()
    {
        foreach (var (image, held) in _pictures)
        {
            if (!image.IsDestroyed) continue;
            Raylib.UnloadTexture(held.Texture);
            _gone.Add(image);
        }
        foreach (var image in _gone) _pictures.Remove(image);
        _gone.Clear();
    }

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
        foreach (var held in _pictures.Values) Raylib.UnloadTexture(held.Texture);
        _pictures.Clear();
        _missing.Clear();
    }
}
