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

    protected override void OnTriggerEnter(Collider other)
    {
        float now = Time.GameTime;
        if (!(now > _lastEffectTime + MinTimeBetweenEffects) || EffectTemplate == null) return;
        var effect = Instantiate(EffectTemplate, Transform);
        var position = effect.Transform.Position;
        position.X = other.Transform.Position.X;
        effect.Transform.Position = position;
        _lastEffectTime = now;
    }
}
