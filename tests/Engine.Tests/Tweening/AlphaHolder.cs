using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>An opacity holder on a scene object, as a UI opacity group would be.</summary>
internal sealed class AlphaHolder : Component, IHasAlpha
{
    public float Alpha { get; set; }

    public float Value;

    public void SetValue(float value) => Value = value;
}
