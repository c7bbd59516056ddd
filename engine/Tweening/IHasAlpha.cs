namespace Engine.Tweening;

/// <summary>
/// Anything with an opacity that a fade can drive (UI opacity groups, overlays). Read and written
/// on the main thread by the tween update.
/// </summary>
public interface IHasAlpha
{
    /// <summary>Opacity, 0 = invisible, 1 = opaque.</summary>
    float Alpha { get; set; }
}
