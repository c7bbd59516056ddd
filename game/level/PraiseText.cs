using System.Numerics;
using Engine;

namespace ru.tavrin.game.Level;

/// <summary>
/// The praise shown after a good flip: one of its word children, picked at random, pops up, rises
/// and shrinks away over <see cref="Lifetime"/>, then the object removes itself. Per frame while
/// alive, in real time so slow motion does not hold it on screen. Main thread.
/// </summary>
public sealed class PraiseText : Component
{
    public float Lifetime = 1.1f;

    public float RiseSpeed = 1.2f;

    public float PopTime = 0.15f;

    private float _age;
    private Vector3 _scale;

    protected override void OnEnable()
    {
        int count = Transform.ChildCount;
        int pick = count > 0 ? GameRandom.Range(0, count) : -1;
        for (int i = 0; i < count; i++) Transform.GetChild(i).GameObject.SetActive(i == pick);
        _scale = Transform.LocalScale;
        _age = 0f;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _age += dt;
        if (_age >= Lifetime)
        {
            Destroy(GameObject);
            return;
        }
        Transform.Position += new Vector3(0f, RiseSpeed * dt, 0f);
        float grow = MathF.Min(1f, _age / PopTime);
        float fade = _age > Lifetime * 0.7f ? MathF.Max(0f, (Lifetime - _age) / (Lifetime * 0.3f)) : 1f;
        // A small overshoot on the pop reads as a bounce.
        float pop = grow < 1f ? grow * 1.2f : 1f + 0.2f * MathF.Max(0f, 1f - (_age - PopTime) / PopTime);
        Transform.LocalScale = _scale * (MathF.Min(pop, 1.2f) * fade);
    }
}
