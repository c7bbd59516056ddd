using System.Numerics;
using Engine;

namespace ru.tavrin.game.Level;

/// <summary>
/// The praise shown after a good flip: one of its word children, picked at random, pops up, rises
/// and shrinks away over <see cref="Lifetime"/>, then the object removes itself. Per frame while
/// alive, in real time so slow motion does not hold it on screen. Without <see cref="DestroyAtEnd"/>
/// it deactivates instead, and a later enable shows it again at its first scale. Main thread.
/// </summary>
public sealed class PraiseText : Component
{
    public float Lifetime = 1.1f;

    public float RiseSpeed = 1.2f;

    public float PopTime = 0.15f;

    public bool DestroyAtEnd = true;

    private float _age;
    private Vector3 _scale;
    private bool _scaleKept;

    protected override void OnEnable()
    {
        int count = Transform.ChildCount;
        int pick = count > 0 ? GameRandom.Range(0, count) : -1;
        for (int i = 0; i < count; i++) Transform.GetChild(i).GameObject.SetActive(i == pick);
        // The scale is the authored one only at the first enable; an ended run leaves it shrunk.
        if (!_scaleKept) _scale = Transform.LocalScale;
        _scaleKept = true;
        _age = 0f;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _age += dt;
        if (_age >= Lifetime)
        {
            if (DestroyAtEnd) Destroy(GameObject);
            else GameObject.SetActive(false);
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
