using Engine;
using Engine.Physics;

namespace ru.tavrin.game.Level;

/// <summary>
/// A water surface (a trigger) that splashes where something falls in, at most once per
/// <see cref="MinTimeBetweenEffects"/> seconds of game time. Lives inside the level object; main
/// thread (trigger callbacks after a physics step).
/// </summary>
public sealed class WaterEffectContainer : Component
{
    public GameObject? EffectTemplate;

    public float MinTimeBetweenEffects;

    private float _lastEffectTime;

    // Ended splashes wait under the water for the next fall.
    private EffectPool? _splashes;

    protected override void OnTriggerEnter(Collider other)
    {
        float now = Time.GameTime;
        if (!(now > _lastEffectTime + MinTimeBetweenEffects) || EffectTemplate == null) return;
        // Where a fresh copy under the water would stand, moved along x to the one that fell in.
        var template = EffectTemplate.Transform;
        var position = Transform.TransformPoint(template.LocalPosition);
        position.X = other.Transform.Position.X;
        (_splashes ??= new EffectPool(EffectTemplate, parent: Transform)).Play(position, Transform.Rotation * template.LocalRotation);
        _lastEffectTime = now;
    }
}
