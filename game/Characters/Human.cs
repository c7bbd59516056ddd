using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Ragdoll;
using Engine.Rendering;
using Engine.Tweening;
using ru.tavrin.game.Utils.Trajectory;

namespace ru.tavrin.game.Characters;

/// <summary>
/// The player character (and the tutorial's demonstration character): a rigid body that jumps and
/// flips on taps, carrying an active-ragdoll puppet under <see cref="PuppetRoot"/>. Before a flip the
/// trajectory predictor searches the torque that lands the body upright. Landing (any collision
/// entry of the body), death (below <see cref="FalldownY"/>, or the fail trigger touching level
/// geometry) and every flip are raised as events for the level flow. The skin is swapped by setting
/// <see cref="SkinResourceStaticData"/>.
/// Per frame in Update while enabled (<see cref="Activate"/>); collision and trigger callbacks after
/// each physics step; delayed calls "StopFlip" and "ActivatePuppet". Main thread; lives with the
/// game scene.
/// </summary>
public sealed partial class Human : Component
{
    private const float GOOD_FLIP_TIME = 0.5f;
    private const int IGNORED_FAIL_LAYER_A = 12;
    private const int IGNORED_FAIL_LAYER_B = 15;

    /// <summary>Raised on every collision entry of the body.</summary>
    public readonly GameEvent OnReadyToFlip = new();

    private static readonly Rgba FlightPathColour = new(255, 235, 59, 255);

    /// <summary>Raised at the end of every flip.</summary>
    public readonly GameEvent OnFlip = new();

    /// <summary>Raised once when the character dies.</summary>
    public readonly GameEvent OnDeath = new();

    public GameObject? PuppetRoot;
    public Rigidbody? Body;
    public CollisionDetectionMode CollisionDetectionMode;
    public GameObject? CenterOfMass;
    public GameObject? FailTrigger;
    public float FalldownY = -1f;
    public Vector3 FirstJumpAdditionalForce;
    public Vector3 FirstJumpAdditionalTorque;
    public Vector3 JumpForce;
    public Vector3 JumpTorque;
    public Vector3 JumpStartTorque;
    public Vector3 JumpTorqueDelta;
    public float MaxAngularVelocity = 7f;
    public int MaxFlipCount = 1;
    public Vector3 ExtraJumpForce;
    public Vector3 ExtraJumpTorque;
    public float ExtraJumpEmrbrionTransitionTime = 0.6f;
    public float ExtraJumpMaxAngularVelocity = 11f;
    public bool JumpPredict;
    public float TrajectoryDuration;
    public float MinAngle;
    public float MaxAngle;
    public int IterationsCount;
    public float PreFlipTime;
    public float BetweenFlipTime;
    public float PostFlipTime;
    public float RotationTweenTime;
    public Ease RotationTweenEase;
    public float EmbrionAnimationTime;
    public HumanType Type;
    public bool AutoJump;
    public bool IgnoreFinish;
    public bool SoundEnabled = true;

    /// <summary>
    /// Angular drag of the body while it touches the ground (0: the body's own drag throughout). The
    /// body's inertia is set for the predictor, far above what its shape would give, so a landing
    /// spin would roll it over its sphere; this drag is the grip of the feet that stops it. The
    /// body's own angular drag is back for every flip, so predictions never see this one.
    /// </summary>
    public float GroundAngularDrag;

    /// <summary>The body's angular drag in the air, as authored (a landing swaps in <see cref="GroundAngularDrag"/>, a flip puts this back).</summary>
    public float AirAngularDrag => _airAngularDrag;

    private Animator? _animator;
    private Puppet? _puppet;
    private Transform? _head;
    private CapsuleCollider? _failCapsule;
    private TriggerProxy? _failTriggerProxy;

    private int _isGrounded;
    private float _lastFlipTime;
    private float _lastTapTime;
    private float _startGroundTime;
    private float _lastGroundTime;
    private Vector3 _startGroundPosition;
    private Vector3 _startGroundNormal;
    private Trajectory? _lastTrajectory;
    private int _flipCount;
    private float _airAngularDrag;

    /// <summary>True when the puppet is dead.</summary>
    public bool IsDead => _puppet != null && !_puppet.IsAlive;

    /// <summary>The puppet of the current skin (null before one is found).</summary>
    public Puppet? Puppet => _puppet;

    /// <summary>The animation controller of the current skin.</summary>
    public Animator? Animator => _animator;

    /// <summary>The prediction of the last flip (the predictor's shared record, overwritten by later predictions).</summary>
    public Trajectory? LastTrajectory => _lastTrajectory;

    /// <summary>Flips since the last landing.</summary>
    public int FlipCount => _flipCount;

    /// <summary>Number of colliders the body touches now.</summary>
    public int GroundContacts => _isGrounded;

    protected override void Awake()
    {
        var body = Body!;
        if (CenterOfMass != null) body.CenterOfMass = CenterOfMass.Transform.LocalPosition;
        body.MaxAngularVelocity = MaxAngularVelocity;
        _airAngularDrag = body.AngularDrag;
        UpdateLinks();
        _failCapsule = FailTrigger?.GetComponent<CapsuleCollider>();
        _failTriggerProxy = FailTrigger?.GetComponent<TriggerProxy>();
        _failTriggerProxy?.TriggerEnter.AddListener(OnFailEnter);
        IgnoreOtherCharacters();
    }

    /// <summary>
    /// Characters pass through each other: the demonstration character jumps where the player
    /// stands, and neither one's fail trigger may count the other as level geometry.
    /// </summary>
    private void IgnoreOtherCharacters()
    {
        int body = GameObject.Layer;
        Physics.IgnoreLayerCollision(body, body);
        if (FailTrigger == null) return;
        int trigger = FailTrigger.Layer;
        Physics.IgnoreLayerCollision(trigger, body);
        Physics.IgnoreLayerCollision(trigger, trigger);
    }

    protected override void OnDestroy() => _failTriggerProxy?.TriggerEnter.RemoveListener(OnFailEnter);

    protected override void Update()
    {
        if (IsDead) return;
        float fall = FalldownY;
        if (Transform.Position.Y < fall || (_head != null && !_head.IsDestroyed && _head.Position.Y < fall)) Kill();
        else if (IsHeldInTheAir()) KillHeldInTheAir();

        if (!IsTapped() && !AutoJump) return;
        float now = Time.GameTime;
        if (_isGrounded > 0 || now - _lastGroundTime <= PostFlipTime) TryToFlip();
        if (_flipCount < MaxFlipCount) TryToFlip();
        _lastTapTime = now;
    }

    protected override void LateUpdate()
    {
        // The predicted flight shows while the character is in the air after a flip, and goes at the landing.
        if (DebugDraw.Enabled && _lastTrajectory != null && Body != null && _flipCount > 0 && _isGrounded == 0)
            TrajectoryCalculator.DrawFlightPath(Body, _lastTrajectory, FlightPathColour);
    }

    /// <summary>A tap is the primary pointer pressed this frame, or Space.</summary>
    private static bool IsTapped() =>
        Engine.Input.Input.GetMouseButtonDown(0) || Engine.Input.Input.GetKeyDown(Engine.Input.Key.Space);

    /// <summary>True when the last prediction found an upright landing and the current landing began less than 0.5 s ago.</summary>
    public bool IsGoodFlip() =>
        _lastTrajectory != null && _lastTrajectory.Status == TrajectoryStatus.FOUNDED &&
        _startGroundTime > 0f && Time.GameTime - _startGroundTime < GOOD_FLIP_TIME;

    public Vector3 GetGroundEffectPosition() => _startGroundPosition;

    public Vector3 GetGroundEffectNormal() => _startGroundNormal;

    protected override void OnCollisionEnter(Collision collision)
    {
        float now = Time.GameTime;
        var body = Body!;
        if (_isGrounded == 0)
        {
            _startGroundTime = now;
            if (collision.ContactCount > 0)
            {
                var contact = collision.GetContact(0);
                _startGroundPosition = contact.Point;
                _startGroundNormal = contact.Normal;
            }
        }
        _isGrounded++;
        _flipCount = 0;
        if (GroundAngularDrag > 0f) body.AngularDrag = GroundAngularDrag;

        body.MaxAngularVelocity = MaxAngularVelocity;
        var spin = body.AngularVelocity;
        float speed = spin.Length();
        if (speed > MaxAngularVelocity) body.AngularVelocity = spin * (MaxAngularVelocity / speed);

        OnReadyToFlip.Invoke();
        // 0 means no tap since the start or the last reset: a landing early in the run is no tap.
        if (_lastTapTime > 0f && now - _lastTapTime <= PreFlipTime) TryToFlip();
    }

    protected override void OnCollisionExit(Collision collision)
    {
        _lastGroundTime = Time.GameTime;
        _isGrounded = Math.Max(0, _isGrounded - 1);
        if (_isGrounded != 0) return;
        _startGroundTime = 0f;
        Body!.AngularDrag = _airAngularDrag;
    }

    /// <summary>The fail trigger touched something: death, unless it is on layer 12 or 15.</summary>
    private void OnFailEnter(Collider other)
    {
        int layer = other.GameObject.Layer;
        if (layer == IGNORED_FAIL_LAYER_A || layer == IGNORED_FAIL_LAYER_B) return;
        Kill();
    }
}
