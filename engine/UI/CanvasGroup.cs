using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// An opacity group over this object and everything below it: <see cref="Alpha"/> multiplies the
/// opacity of the whole subtree (and of nested groups), <see cref="Interactable"/> false makes every
/// control below refuse input, <see cref="BlocksRaycasts"/> false lets the pointer pass through to
/// what lies underneath. A fully transparent group (alpha 0) is neither drawn nor hit, so a window
/// faded out but kept never swallows taps. Fades drive it through <see cref="IHasAlpha"/>. Main thread only.
/// </summary>
public sealed class CanvasGroup : Component, IHasAlpha
{
    [SerializeField] private float _alpha = 1f;

    public bool Interactable = true;

    public bool BlocksRaycasts = true;

    /// <summary>
    /// True while what is below is still opening (a window fading in): its controls take no press
    /// or key yet, but look as usual rather than disabled.
    /// </summary>
    public bool Opening;

    /// <summary>Opacity from 0 to 1 (values outside are clamped).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
