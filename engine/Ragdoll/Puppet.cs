using System.Numerics;
using Engine.Animation;
using Engine.Physics;

namespace Engine.Ragdoll;

/// <summary>
/// An active ragdoll over an animated humanoid: one <see cref="Muscle"/> per main bone (trunk, head,
/// arms, legs), each a body on an object of its own under a "Muscles" child, joined to its parent
/// muscle by a <see cref="BallSocketJoint"/>. While <see cref="PuppetState.Alive"/> the muscles follow
/// the animated bones — pinned to them after every physics step when <see cref="MuscleSpring"/> is stiff
/// enough to close the gap within a step, otherwise pulled by an implicit spring and damper — and the
/// animated character is what shows. <see cref="Kill"/> lets go: the muscles fall under gravity held
/// together by their joints, and the bones follow them every frame. <see cref="PuppetMode.Disabled"/>
/// switches the muscles off altogether. The muscles' layer collides neither with itself nor with the
/// body that carries the puppet, so a living puppet never pushes its carrier.
/// Muscles are built from the bone map at creation and again by <see cref="ApplyHumanoidConfiguration"/>.
/// Main thread; lives with its object (the muscles go with it).
/// </summary>
public sealed partial class Puppet : Component
{
    /// <summary>Spring · step² at which a muscle is pinned instead of pulled (the pull would overshoot).</summary>
    public const float PinStiffness = 4f;

    /// <summary>The humanoid configuration (see <see cref="ApplyHumanoidConfiguration"/>).</summary>
    public PuppetConfiguration Configuration = new();

    private readonly List<Muscle> _muscles = new();
    private PuppetState _state;
    private PuppetMode _mode;
    private float _muscleSpring;
    private float _muscleDamper;
    private PuppetSystem? _system;

    public PuppetState State => _state;

    public bool IsAlive => _state == PuppetState.Alive;

    /// <summary>Active: muscles in the physics world. Disabled: muscles off, only the animated character.</summary>
    public PuppetMode Mode
    {
        get => _mode;
        set
        {
            if (_mode == value) return;
            _mode = value;
            ApplyMode();
        }
    }

    /// <summary>Pull of the muscles towards the pose while alive (per unit mass, 1/s²); 0 leaves them limp.</summary>
    public float MuscleSpring
    {
        get => _muscleSpring;
        set
        {
            _muscleSpring = NonNegative(value, nameof(MuscleSpring));
            if (IsAlive) ApplyMuscleState();
        }
    }

    /// <summary>Damping of that pull (per unit mass, 1/s).</summary>
    public float MuscleDamper
    {
        get => _muscleDamper;
        set => _muscleDamper = NonNegative(value, nameof(MuscleDamper));
    }

    /// <summary>Whether living muscles are pinned to their bones (rather than pulled).</summary>
    public bool IsPinned
    {
        get
        {
            float dt = Time.FixedDeltaTime;
            return _muscleSpring * dt * dt >= PinStiffness;
        }
    }

    /// <summary>The muscles, parents before children.</summary>
    public IReadOnlyList<Muscle> Muscles => _muscles;

    protected internal override void Awake()
    {
        _muscleSpring = NonNegative(Configuration.MuscleSpring, nameof(Configuration.MuscleSpring));
        _muscleDamper = NonNegative(Configuration.MuscleDamper, nameof(Configuration.MuscleDamper));
        Build();
    }

    protected internal override void OnEnable()
    {
        (_system ??= PuppetSystem.Current).Add(this);
        ApplyMode();
    }

    protected internal override void OnDisable() => _system?.Remove(this);

    protected internal override void OnDestroy()
    {
        _system?.Remove(this);
        if (_container != null && !_container.IsDestroyed) GameObject.Destroy(_container);
    }

    /// <summary>
    /// Goes limp: the muscles stop following the pose and fall, held together by the joints. A pulled
    /// muscle keeps its motion; a pinned one has no travel of its own (whoever kills the puppet gives
    /// it the carrier's, as the character does) but keeps the turn of its bone, so the limbs leave
    /// turning together.
    /// </summary>
    public void Kill()
    {
        if (_state == PuppetState.Dead) return;
        bool wasPinned = IsPinned;
        _state = PuppetState.Dead;
        _muscleSpring = 0f;
        _muscleDamper = 0f;
        ApplyMuscleState();
        for (int i = 0; i < _muscles.Count; i++)
        {
            var muscle = _muscles[i];
            if (wasPinned) muscle.Rigidbody.AngularVelocity = muscle.TargetSpin;
            muscle.Rigidbody.WakeUp();
        }
    }

    /// <summary>Back to life: the muscles follow the pose again (with the spring and damper as they are now) and start from the bones.</summary>
    public void Resurrect()
    {
        if (_state == PuppetState.Alive) return;
        _state = PuppetState.Alive;
        ApplyMuscleState();
        SnapToTargets();
    }

    /// <summary>
    /// Puts the configuration's spring and damper back and rebuilds the muscles from the bone map:
    /// the same bones keep their muscles (re-sized and re-weighted, from the skeleton's measures taken
    /// when the muscles were made, so whatever pose the animation holds gives the same muscles), a
    /// changed skeleton gets new ones.
    /// </summary>
    public void ApplyHumanoidConfiguration()
    {
        _muscleSpring = NonNegative(Configuration.MuscleSpring, nameof(Configuration.MuscleSpring));
        _muscleDamper = NonNegative(Configuration.MuscleDamper, nameof(Configuration.MuscleDamper));
        Build();
        ApplyMode();
    }

    protected internal override void FixedUpdate()
    {
        if (_mode != PuppetMode.Active || !IsAlive || IsPinned) return;
        Drive(Time.FixedDeltaTime);
    }

    protected internal override void LateUpdate()
    {
        if (_mode == PuppetMode.Active && !IsAlive) PoseBonesFromMuscles();
    }

    /// <summary>Called by the puppet system after each physics step.</summary>
    internal void AfterPhysicsStep()
    {
        if (_mode != PuppetMode.Active || !IsAlive || !IsPinned) return;
        MeasureTargetSpin(Time.FixedDeltaTime);
        SnapToTargets(onlyMoved: true);
    }

    private void MeasureTargetSpin(float dt)
    {
        for (int i = 0; i < _muscles.Count; i++)
        {
            var muscle = _muscles[i];
            var rotation = muscle.Target.Rotation;
            muscle.TargetSpin = muscle.HasLastTarget ? TurnBetween(muscle.LastTargetRotation, rotation) / dt : Vector3.Zero;
            muscle.LastTargetRotation = rotation;
            muscle.HasLastTarget = true;
        }
    }

    private void ApplyMode()
    {
        if (_container == null || _container.IsDestroyed) return;
        bool active = _mode == PuppetMode.Active;
        _container.SetActive(active);
        if (!active) return;
        ApplyMuscleState();
        SnapToTargets();
    }

    /// <summary>Kinematic while pinned and alive; gravity only once dead (a pulled muscle hangs on its spring).</summary>
    private void ApplyMuscleState()
    {
        bool alive = IsAlive;
        bool pinned = alive && IsPinned;
        for (int i = 0; i < _muscles.Count; i++)
        {
            var muscle = _muscles[i];
            muscle.Rigidbody.UseGravity = !alive;
            muscle.Rigidbody.IsKinematic = pinned;
            muscle.HasLastTarget = false;
        }
    }

    /// <summary>Every muscle onto its bone, at rest; with <paramref name="onlyMoved"/> a pinned muscle whose bone and body stayed put is left alone.</summary>
    private void SnapToTargets(bool onlyMoved = false)
    {
        for (int i = 0; i < _muscles.Count; i++)
        {
            var muscle = _muscles[i];
            var rb = muscle.Rigidbody;
            if (rb.IsDestroyed) continue;
            var target = muscle.Target;
            var position = target.Position;
            var rotation = target.Rotation;
            var body = rb.Transform;
            // Versions are read after the values, so that they stand for what was read.
            if (onlyMoved && rb.IsKinematic && target.WorldVersion == muscle.SnappedTargetVersion && body.WorldVersion == muscle.SnappedBodyVersion) continue;
            rb.Teleport(position, rotation);
            if (!rb.IsKinematic)
            {
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
            }
            _ = body.LocalToWorldMatrix;
            muscle.SnappedTargetVersion = target.WorldVersion;
            muscle.SnappedBodyVersion = body.WorldVersion;
        }
    }

    /// <summary>
    /// The pull towards the pose, solved implicitly so that no spring is too stiff for the step:
    /// v' = (v + h·k·(x* − x) + h·d·v*) / (1 + h·d + h²·k), and the same for the turn.
    /// </summary>
    private void Drive(float h)
    {
        float k = _muscleSpring;
        float d = _muscleDamper;
        float denominator = 1f + h * d + h * h * k;
        for (int i = 0; i < _muscles.Count; i++)
        {
            var muscle = _muscles[i];
            var rb = muscle.Rigidbody;
            if (!rb.InWorld || rb.IsKinematic) continue;
            var targetRotation = muscle.Target.Rotation;
            var targetCentre = muscle.Target.Position + QuaternionMath.Rotate(targetRotation, rb.CenterOfMass);
            Vector3 targetVelocity = Vector3.Zero, targetSpin = Vector3.Zero;
            if (muscle.HasLastTarget)
            {
                targetVelocity = (targetCentre - muscle.LastTargetPosition) / h;
                targetSpin = TurnBetween(muscle.LastTargetRotation, targetRotation) / h;
            }
            muscle.LastTargetPosition = targetCentre;
            muscle.LastTargetRotation = targetRotation;
            muscle.HasLastTarget = true;

            rb.Velocity = (rb.Velocity + h * k * (targetCentre - rb.WorldCenterOfMass) + h * d * targetVelocity) / denominator;
            rb.AngularVelocity = (rb.AngularVelocity + h * k * TurnBetween(rb.Rotation, targetRotation) + h * d * targetSpin) / denominator;
            if (rb.IsSleeping) rb.WakeUp();
        }
    }

    /// <summary>Dead: the bones take the muscles' poses (the root also its position), parents first.</summary>
    private void PoseBonesFromMuscles()
    {
        for (int i = 0; i < _muscles.Count; i++)
        {
            var muscle = _muscles[i];
            if (!muscle.Rigidbody.InWorld) continue;
            var source = muscle.Rigidbody.Transform;
            var bone = muscle.Target;
            if (bone.IsDestroyed) continue;
            if (muscle.ParentIndex < 0) bone.Position = source.Position;
            bone.Rotation = source.Rotation;
        }
    }

    /// <summary>The rotation from <paramref name="from"/> to <paramref name="to"/> as axis times angle (radians), the short way.</summary>
    private static Vector3 TurnBetween(Quaternion from, Quaternion to)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        return axis / sinHalf * (2f * MathF.Atan2(sinHalf, delta.W));
    }

    private float NonNegative(float value, string what)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"A puppet's {what} must be a finite value of 0 or more (object '{Name}')");
        return value;
    }
}
