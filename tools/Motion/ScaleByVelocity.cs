using System.Numerics;
using Engine;
using Engine.Physics2D;

namespace ru.tavrin.tools.Motion;

/// <summary>
/// Stretches the object along <see cref="axis"/> with the 2D body's speed (s = speed·strength + bias)
/// and squeezes the other axis so that the two keep the product of the start scale's (x, y) length:
/// a squash and stretch that keeps the area. Starts from the local scale at the first frame; each
/// frame while the body moves. Main thread.
/// </summary>
public sealed class ScaleByVelocity : Component
{
    public float bias = 1f;

    public float strength = 1f;

    public ScaleAxis axis = ScaleAxis.Y;

    /// <summary>The body to follow; the one on this object when not set.</summary>
    public Rigidbody2D? body;

    private Vector2 _startScale;

    protected override void Awake() => body ??= GetComponent<Rigidbody2D>();

    protected override void Start()
    {
        var scale = Transform.LocalScale;
        _startScale = new Vector2(scale.X, scale.Y);
    }

    protected override void Update()
    {
        if (body == null) return;
        float speed = body.Velocity.Length();
        if (MotionMath.Approximately(speed, 0f)) return;
        float stretched = speed * strength + bias;
        // A stretch of 0 has no squeeze that keeps the area: the scale stays as it was.
        if (!(MathF.Abs(stretched) >= 1e-6f) || !float.IsFinite(stretched)) return;
        float squeezed = _startScale.Length() / stretched;
        Transform.LocalScale = axis == ScaleAxis.Y
            ? new Vector3(squeezed, stretched, 1f)
            : new Vector3(stretched, squeezed, 1f);
    }
}
