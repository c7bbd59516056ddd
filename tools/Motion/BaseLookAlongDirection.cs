using System.Numerics;
using Engine;

namespace ru.tavrin.tools.Motion;

/// <summary>
/// Measures the object's velocity from how far it moved since the last physics step (whatever moves
/// it: a body, a tween, a parent) and hands it to the variant's velocity rule; the base rule does
/// nothing. Measured when enabled and at each physics step. The first enabling starts from the
/// current position, so an object does not see a jump from the origin. Fixed update; main thread.
/// </summary>
public class BaseLookAlongDirection : Component
{
    public float MinVelocity = 0.01f;

    private Vector3 _previousPosition;
    private bool _hasPreviousPosition;

    /// <summary>The velocity measured at the last physics step (or enabling).</summary>
    protected Vector3 Velocity { get; private set; }

    protected override void OnEnable()
    {
        if (!_hasPreviousPosition)
        {
            _previousPosition = Transform.Position;
            _hasPreviousPosition = true;
        }
        Measure();
    }

    protected override void FixedUpdate() => Measure();

    /// <summary>What the variant does with <see cref="Velocity"/>.</summary>
    protected virtual void ApplyVelocityRule()
    {
    }

    private void Measure()
    {
        var position = Transform.Position;
        Velocity = (position - _previousPosition) / Time.FixedDeltaTime;
        _previousPosition = position;
        ApplyVelocityRule();
    }
}
