using System.Numerics;
using Engine;

namespace ru.tavrin.game.Level;

/// <summary>
/// A small effect made of primitive children (dust, splash drops, confetti, debris): when enabled,
/// every child flies off from its start place along <see cref="Direction"/> (the effect's own axes)
/// within <see cref="SpreadDegrees"/>, under gravity and drag, spinning and shrinking towards the
/// end of its <see cref="Lifetime"/>. Then it starts again (<see cref="Loop"/>), removes its object
/// (<see cref="DestroyAtEnd"/>) or deactivates it. Per frame while active, in scaled game time (slow
/// motion slows it); allocates only when first enabled. Main thread.
/// </summary>
public sealed class PrimitiveBurst : Component
{
    public Vector3 Direction = Vector3.UnitY;

    public float SpreadDegrees = 45f;

    public float MinSpeed = 2f;

    public float MaxSpeed = 4f;

    /// <summary>World gravity on the pieces, units per second squared (down).</summary>
    public float Gravity = 9.81f;

    /// <summary>Velocity lost per second, as a fraction.</summary>
    public float Drag;

    /// <summary>Largest spin of a piece, degrees per second.</summary>
    public float MaxSpin = 360f;

    public float Lifetime = 1f;

    /// <summary>Fraction of the lifetime at which the pieces start to shrink away.</summary>
    public float ShrinkFrom = 0.6f;

    public bool Loop;

    public bool DestroyAtEnd = true;

    private Vector3[] _startPositions = [];
    private Vector3[] _startScales = [];
    private Vector3[] _velocities = [];
    private Vector3[] _spins = [];
    private float _age;

    protected override void OnEnable()
    {
        KeepStartPose();
        Launch();
    }

    /// <summary>Records the pieces' authored places and sizes (once, or again when the pieces changed); a pool does it when it makes a copy, so the first burst allocates nothing.</summary>
    public void KeepStartPose()
    {
        int count = Transform.ChildCount;
        if (_startPositions.Length != count)
        {
            _startPositions = new Vector3[count];
            _startScales = new Vector3[count];
            _velocities = new Vector3[count];
            _spins = new Vector3[count];
            for (int i = 0; i < count; i++)
            {
                var child = Transform.GetChild(i);
                _startPositions[i] = child.LocalPosition;
                _startScales[i] = child.LocalScale;
            }
        }
    }

    private void Launch()
    {
        _age = 0f;
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        for (int i = 0; i < _velocities.Length; i++)
        {
            var child = Transform.GetChild(i);
            child.LocalPosition = _startPositions[i];
            child.LocalScale = _startScales[i];
            _velocities[i] = RandomDirection(axis) * GameRandom.Range(MinSpeed, MaxSpeed);
            _spins[i] = new Vector3(GameRandom.Range(-MaxSpin, MaxSpin), GameRandom.Range(-MaxSpin, MaxSpin), GameRandom.Range(-MaxSpin, MaxSpin));
        }
    }

    // A direction within the spread cone around the axis.
    private Vector3 RandomDirection(Vector3 axis)
    {
        var side = MathF.Abs(axis.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var other = Vector3.Cross(axis, side);
        float tilt = GameRandom.Range(0f, SpreadDegrees) * EulerAngles.Deg2Rad;
        float turn = GameRandom.Range(0f, MathF.Tau);
        return axis * MathF.Cos(tilt) + (side * MathF.Cos(turn) + other * MathF.Sin(turn)) * MathF.Sin(tilt);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        if (_age >= Lifetime)
        {
            if (Loop) Launch();
            else if (DestroyAtEnd) Destroy(GameObject);
            else GameObject.SetActive(false);
            return;
        }
        var gravity = Transform.InverseTransformDirection(new Vector3(0f, -Gravity, 0f));
        float keep = MathF.Max(0f, 1f - Drag * dt);
        float life = _age / Lifetime;
        float size = life <= ShrinkFrom ? 1f : MathF.Max(0f, 1f - (life - ShrinkFrom) / MathF.Max(1e-4f, 1f - ShrinkFrom));
        int count = Math.Min(_velocities.Length, Transform.ChildCount);
        for (int i = 0; i < count; i++)
        {
            var child = Transform.GetChild(i);
            var v = (_velocities[i] + gravity * dt) * keep;
            _velocities[i] = v;
            child.LocalPosition += v * dt;
            child.LocalRotation *= EulerAngles.ToQuaternion(_spins[i] * dt);
            child.LocalScale = _startScales[i] * size;
        }
    }
}
