namespace Engine.UI;

/// <summary>
/// A filled rectangle: the colour alone, with rounded corners of <see cref="CornerRadius"/> canvas
/// units, or the texture at the asset path <see cref="Sprite"/> ("Icons/Resources/Coin", PNG)
/// tinted by the colour. A missing texture draws as the plain colour. Main thread only.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Asset path of the texture, without extension; null for a plain colour.</summary>
    public string? Sprite;

    public float CornerRadius;

    /// <summary>Fit the texture inside the rectangle keeping its proportions (centred) instead of stretching it.</summary>
    public bool PreserveAspect;
}
