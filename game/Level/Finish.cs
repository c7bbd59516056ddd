using Engine;
using Engine.Physics;

namespace ru.tavrin.game.Level;

using ru.tavrin.core;
using ru.tavrin.game.Characters;

/// <summary>
/// The finish line: a trigger that tells the level flow, once, that the character got there. It is
/// armed while enabled (the level flow disables and enables it to re-arm it on a replay); a
/// character with <see cref="Human.IgnoreFinish"/> set passes through unnoticed. Also holds the
/// effects shown on a win. Lives inside the level object; main thread (trigger callbacks after a
/// physics step).
/// </summary>
public sealed class Finish : Component
{
    public List<GameObject> FinishEffects = new();

    private Collider? _collider;
    [Resolved] private ILevelFlow _flow = null!;

    protected override void OnEnable()
    {
        _collider = GetComponent<Collider>() ?? throw new InvalidOperationException($"The finish '{Name}' has no collider");
        _collider.Enabled = true;
        for (int i = 0; i < FinishEffects.Count; i++) FinishEffects[i].SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Once disarmed, later entries of the same step must not count again.
        if (_collider == null || !_collider.Enabled) return;
        var human = other.GameObject.GetComponentInParent<Human>();
        if (human != null && human.IgnoreFinish) return;
        _collider.Enabled = false;
        _flow.OnHumanFinish();
    }

    /// <summary>Shows the win effects.</summary>
    public void StartEffects()
    {
        for (int i = 0; i < FinishEffects.Count; i++) FinishEffects[i].SetActive(true);
    }
}
