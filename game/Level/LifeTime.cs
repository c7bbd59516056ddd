using System.Numerics;
using Engine;

namespace ru.tavrin.game.Level;

/// <summary>
/// Removes its object <see cref="Seconds"/> of game time after it was activated, shrinking
/// <see cref="Shrink"/> away over the last part of that time (debris that must not stay in the
/// character's way). Counts only while active; per frame; main thread.
/// </summary>
public sealed class LifeTime : Component
{
    public float Seconds = 1f;

    /// <summary>A drawn part that shrinks to nothing over the last third (optional).</summary>
    public Transform? Shrink;

    private float _age;
    private Vector3 _scale;

    protected override void OnEnable()
    {
        _age = 0f;
        if (Shrink != null) _scale = Shrink.LocalScale;
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= Seconds)
        {
            Destroy(GameObject);
            return;
        }
        float from = Seconds * (2f / 3f);
        if (Shrink != null && _age > from) Shrink.LocalScale = _scale * (1f - (_age - from) / (Seconds - from));
    }
}
