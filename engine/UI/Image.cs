namespace Engine.UI;

/// <summary>
/// A filled rectangle: the colour alone, with rounded corners of <see cref="CornerRadius"/> canvas
/// units, or the texture at the asset path <see cref="Sprite"/> ("Icons/Resources/Coin", PNG)
/// tinted by the colour, or a picture in memory (<see cref="Pixels"/>, as a recorder keeps them).
/// A missing texture draws as the plain colour. Main thread only.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Asset path of the texture, without extension; null for a plain colour.</summary>
    public string? Sprite;

    public float CornerRadius;

    /// <summary>Fit the texture inside the rectangle keeping its proportions (centred) instead of stretching it.</summary>
    public bool PreserveAspect;

    /// <summary>
    /// A picture in memory drawn instead of <see cref="Sprite"/>: RGBA, 4 bytes a pixel, rows
    /// bottom-up, <see cref="PixelsWidth"/> x <see cref="PixelsHeight"/>. The window uploads it
    /// again whenever another array is set (or <see cref="PixelsChanged"/> is called).
    /// </summary>
    public byte[]? Pixels { get; private set; }

    public int PixelsWidth { get; private set; }

    public int PixelsHeight { get; private set; }

    /// <summary>Counts the pictures set, so a drawer knows when to upload again.</summary>
    public int PixelsVersion { get; private set; }

    /// <summary>Shows <paramref name="pixels"/> (null: back to the sprite or colour); a wrong length is refused.</summary>
    public void SetPixels(byte[]? pixels, int width, int height)
    {
        if (pixels != null && (width <= 0 || height <= 0 || pixels.Length != width * height * 4))
            throw new ArgumentException($"Image '{GameObject.Name}': {pixels.Length} bytes are not a {width} x {height} RGBA picture", nameof(pixels));
        if (ReferenceEquals(pixels, Pixels) && width == PixelsWidth && height == PixelsHeight) return;
        (Pixels, PixelsWidth, PixelsHeight) = (pixels, width, height);
        PixelsVersion++;
    }

    /// <summary>The same array now holds another picture.</summary>
    public void PixelsChanged() => PixelsVersion++;
}
