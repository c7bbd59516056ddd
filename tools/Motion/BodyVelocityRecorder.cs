using System.Numerics;
using Engine;
using Engine.Physics;

namespace ru.tavrin.tools.Motion;

/// <summary>
/// Remembers the body's velocity at the start of each physics step (before the world steps), so
/// contact handlers can read the velocity the body had before the hit. Fixed update; main thread.
/// </summary>
public sealed class BodyVelocityRecorder : Component
{
    public Vector3 PrevVelocity;

    private Rigidbody? _body;

    /// <summary>Takes the body on this object, or else the first one below it.</summary>
    public void Init() => _body = GetComponent<Rigidbody>() ?? GetComponentInChildren<Rigidbody>();

    protected override void Awake() => Init();

    protected override void FixedUpdate()
    {
        if (_body != null && !_body.IsDestroyed) PrevVelocity = _body.Velocity;
    }
}
