using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A body moved by the physics world, made of the colliders on its object and below it (down to the
/// next body). Each fixed step, before the world solves contacts: v ← (v + added change + g·dt)·(1 − drag·dt),
/// ω ← (ω + added change)·(1 − angularDrag·dt), frozen axes zeroed, |ω| clamped to
/// <see cref="MaxAngularVelocity"/> — the same integration as the trajectory predictor, so a free flight
/// follows the prediction. A torque in force mode changes ω by 1.75·τ·dt/mass (the body's inertia is
/// mass/1.75 about every axis). Forces added between steps act in the next step; setting a velocity
/// acts at once. <see cref="Position"/> and <see cref="Rotation"/> are the object's transform origin and
/// rotation; <see cref="CenterOfMass"/> sits in that frame (unscaled). Main thread only; in the world
/// while enabled and active.
/// </summary>
public sealed class Rigidbody : Component, IWorldMember
{
    /// <summary>Angular change per unit of torque, time and inverse mass (inertia = mass / 1.75).</summary>
    internal const float TorqueScale = 1.75f;

    // Authored values (templates and prefabs carry them).
    [SerializeField] private float _mass = 1f;
    [SerializeField] private float _drag;
    [SerializeField] private float _angularDrag = 0.05f;
    [SerializeField] private Vector3 _centerOfMass;
    [SerializeField] private bool _customCenterOfMass;
    [SerializeField] private float _maxAngularVelocity = 7f;
    [SerializeField] private float _maxDepenetrationVelocity = 1e32f;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private RigidbodyConstraints _constraints;
    [SerializeField] private bool _isKinematic;
    [SerializeField] private CollisionDetectionMode _collisionDetectionMode;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // What AddForce/AddTorque gathered since the last step: per-time rates and instant changes.
    private Vector3 _linearRate;
    private Vector3 _linearChange;
    private Vector3 _angularRate;
    private Vector3 _angularChange;

    private bool _hasTargetPosition;
    private Vector3 _targetPosition;
    private bool _hasTargetRotation;
    private Quaternion _targetRotation;

    internal PhysicsSystem? System;
    internal RigidBody? Body;
    internal bool InWorld;
    internal int Id;
    internal int Depth;
    internal readonly List<Collider> Colliders = new();

    /// <summary>The transform pose written after the last step (or sync); a different one means the object was moved.</summary>
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation = Quaternion.Identity;

    /// <summary>Linear velocity going into the last contact solve (relative velocities of collisions).</summary>
    internal Vector3 PreSolveVelocity;

    private Vector3 _heldCentre;
    private JQuaternion _heldOrientation;

    /// <summary>True while a kinematic move is under way in the current step.</summary>
    internal bool MovingKinematically;

    private bool _libraryIntegration;

    public float Mass
    {
        get => _mass;
        set
        {
            RequireValidMass(value);
            _mass = value;
            if (Body != null) ApplyMass(Body, value);
        }
    }

    /// <summary>Linear drag: the velocity is multiplied by (1 − drag·dt) every step.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = NonNegative(value, "drag");
    }

    /// <summary>Angular drag: the angular velocity is multiplied by (1 − angularDrag·dt) every step.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = NonNegative(value, "angular drag");
    }

    /// <summary>Centre of mass in the object's frame (position and rotation, no scale). Until set, the volume-weighted centre of the solid colliders.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _customCenterOfMass = true;
            if (_centerOfMass == value) return;
            _centerOfMass = value;
            if (InWorld) System!.ReplaceShapes(this);
        }
    }

    /// <summary>Forgets a set centre of mass and goes back to the colliders' centre.</summary>
    public void ResetCenterOfMass()
    {
        _customCenterOfMass = false;
        if (InWorld) System!.UpdateCenterOfMass(this);
    }

    internal bool CenterOfMassIsSet => _customCenterOfMass;

    internal Vector3 CenterOfMassValue
    {
        get => _centerOfMass;
        set => _centerOfMass = value;
    }

    public Vector3 WorldCenterOfMass => Body != null ? (Vector3)Body.Position : Transform.Position + QuaternionMath.Rotate(Transform.Rotation, _centerOfMass);

    public Vector3 Velocity
    {
        get => Body != null ? (Vector3)Body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body != null && !_isKinematic) Body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? (Vector3)Body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null && !_isKinematic) Body.AngularVelocity = value;
        }
    }

    /// <summary>The object's world position as the body has it; setting it moves body and transform at once.</summary>
    public Vector3 Position
    {
        get
        {
            if (Body == null) return Transform.Position;
            JQuaternion q = Body.Orientation;
            return (Vector3)Body.Position - QuaternionMath.Rotate((Quaternion)q, _centerOfMass);
        }
        set => Teleport(value, Rotation);
    }

    public Quaternion Rotation
    {
        get => Body != null ? (Quaternion)Body.Orientation : Transform.Rotation;
        set => Teleport(Position, Quaternion.Normalize(value));
    }

    /// <summary>Upper bound of |ω| (radians per second), applied every step after the added torques; 7 by default.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = NonNegative(value, "maximum angular velocity");
    }

    /// <summary>
    /// The fastest the contact solver may push this body out of an overlap (units per second); 0 means it
    /// is not pushed out at all, though contacts still stop it moving further in. A contact between two
    /// bodies takes the smaller limit. 1e30 and above (the default is 1e32, like infinity) leave the
    /// solver's own correction as it is.
    /// </summary>
    public float MaxDepenetrationVelocity
    {
        get => _maxDepenetrationVelocity;
        set => _maxDepenetrationVelocity = NonNegative(value, "maximum depenetration velocity");
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>Frozen world axes. Planes (e.g. position z with rotation x and y: flight in the x–y plane) are held exactly by the solver.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value & RigidbodyConstraints.FreezeAll;
            if (Body != null) Body.AllowedMotion = AllowedMotionOf(_constraints);
        }
    }

    /// <summary>A kinematic body is moved only by its transform, <see cref="MovePosition"/> and <see cref="MoveRotation"/>; it pushes dynamic bodies and ignores forces.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            ClearAccumulated();
            if (Body == null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            if (!value) ApplyMass(Body, _mass);
        }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            _collisionDetectionMode = value;
            if (Body != null) Body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>True while the world has put the body to rest (it wakes on contact, forces, velocity or moves).</summary>
    public bool IsSleeping => Body != null && !_isKinematic && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _linearRate += force / _mass; break;
            case ForceMode.Acceleration: _linearRate += force; break;
            case ForceMode.Impulse: _linearChange += force / _mass; break;
            case ForceMode.VelocityChange: _linearChange += force; break;
            default: return;
        }
        WakeUp();
    }

    /// <summary>Adds a torque; in force and impulse mode it is divided by the inertia (mass / 1.75), the other modes ignore mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _angularRate += torque * (TorqueScale / _mass); break;
            case ForceMode.Acceleration: _angularRate += torque; break;
            case ForceMode.Impulse: _angularChange += torque * (TorqueScale / _mass); break;
            case ForceMode.VelocityChange: _angularChange += torque; break;
            default: return;
        }
        WakeUp();
    }

    /// <summary>A force at a world point: the force on the centre of mass plus the torque of its lever arm.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - WorldCenterOfMass, force), mode);
    }

    /// <summary>Velocity of the body's material at a world point: v + ω × (point − centre of mass).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Kinematic: glides to the position during the next step, pushing what is in the way. Dynamic: moves there at once.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Body == null || !_isKinematic)
        {
            Position = position;
            return;
        }
        _hasTargetPosition = true;
        _targetPosition = position;
        Body.SetActivationState(true);
    }

    /// <summary>Kinematic: turns to the rotation during the next step. Dynamic: turns at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (Body == null || !_isKinematic)
        {
            Rotation = rotation;
            return;
        }
        _hasTargetRotation = true;
        _targetRotation = rotation;
        Body.SetActivationState(true);
    }

    protected internal override void Awake()
    {
        // A template writes the stored mass without the setter: it is checked before the body can move.
        RequireValidMass(_mass);
        System = PhysicsSystem.Current;
    }

    private void RequireValidMass(float mass)
    {
        if (!(mass > 0f) || float.IsInfinity(mass))
            throw new ArgumentOutOfRangeException(nameof(mass), mass, $"A body's mass must be above 0 and finite (object '{Name}')");
    }

    protected internal override void OnEnable() => (System ??= PhysicsSystem.Current).AddBody(this);

    protected internal override void OnDisable()
    {
        if (InWorld && System?.Hold(this) == true) return;
        System?.RemoveBody(this);
    }

    /// <summary>Switched off while a <see cref="BodyHold"/> lasts, and still in the world.</summary>
    internal bool HeldOff;

    bool IWorldMember.HeldOff
    {
        get => HeldOff;
        set => HeldOff = value;
    }

    void IWorldMember.LeaveWorld() => System?.RemoveBody(this);

    /// <summary>
    /// Hands gravity, drag and forces to the physics library's own integration: its gravity, its
    /// per-step damping set to drag·dt, forces and torques through its accumulators (which act one
    /// step late). Off, the body follows the predictor's rule. Only the agreement benchmark turns it
    /// on, to measure how far that setup strays from a prediction.
    /// </summary>
    internal void UseLibraryIntegration(bool on, float dt)
    {
        _libraryIntegration = on;
        if (Body == null) return;
        Body.Damping = on ? (MathF.Min(1f, _drag * dt), MathF.Min(1f, _angularDrag * dt)) : (0f, 0f);
        Body.AffectedByGravity = on && _useGravity;
        System!.SetLibraryGravity(on);
        if (on) return;
        // Forces still waiting in the library's accumulators would otherwise land in the next step.
        Body.Force = JVector.Zero;
        Body.Torque = JVector.Zero;
        ref var data = ref Body.Data;
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;
    }

    // ---- world plumbing ----

    /// <summary>Puts the stored state onto a new engine body (entering the world).</summary>
    internal void Bind(RigidBody body, Vector3 position, Quaternion rotation)
    {
        Body = body;
        body.Tag = this;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = false;
        ApplyMass(body, _mass);
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.EnableCcd = _collisionDetectionMode != CollisionDetectionMode.Discrete;
        body.AllowedMotion = AllowedMotionOf(_constraints);
        body.Orientation = rotation;
        body.Position = position + QuaternionMath.Rotate(rotation, _centerOfMass);
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
        SyncedPosition = position;
        SyncedRotation = rotation;
    }

    /// <summary>Keeps the engine body's motion for a later return to the world.</summary>
    internal void Unbind()
    {
        if (Body == null) return;
        _velocity = Body.Velocity;
        _angularVelocity = Body.AngularVelocity;
        Body = null;
    }

    /// <summary>Moves body and transform to a pose at once (velocities kept).</summary>
    internal void Teleport(Vector3 position, Quaternion rotation)
    {
        _hasTargetPosition = false;
        _hasTargetRotation = false;
        Transform.Position = position;
        Transform.Rotation = rotation;
        if (Body == null) return;
        PlaceBody(position, rotation);
        System!.MarkMoved();
    }

    /// <summary>Puts the engine body where the transform pose says and remembers that pose as synced.</summary>
    internal void PlaceBody(Vector3 position, Quaternion rotation)
    {
        var body = Body!;
        body.Orientation = rotation;
        body.Position = position + QuaternionMath.Rotate(rotation, _centerOfMass);
        SyncedPosition = Transform.Position;
        SyncedRotation = Transform.Rotation;
    }

    /// <summary>
    /// The step's velocity update, the predictor's integration (see the type's summary); runs inside
    /// the world step, before the contact solve, for awake dynamic bodies.
    /// </summary>
    internal void IntegrateVelocity(ref RigidBodyData data, float dt, Vector3 gravity)
    {
        if (_libraryIntegration)
        {
            Body!.Force += (JVector)(_linearRate * _mass);
            Body.Torque += (JVector)(_angularRate * (_mass / TorqueScale));
            data.Velocity = (Vector3)data.Velocity + _linearChange;
            data.AngularVelocity = (Vector3)data.AngularVelocity + _angularChange;
            PreSolveVelocity = data.Velocity;
            ClearAccumulated();
            return;
        }
        Vector3 v = data.Velocity;
        v += _linearRate * dt + _linearChange;
        if (_useGravity) v += gravity * dt;
        v *= MathF.Max(0f, 1f - _drag * dt);
        Vector3 w = data.AngularVelocity;
        w += _angularRate * dt + _angularChange;
        w *= MathF.Max(0f, 1f - _angularDrag * dt);
        if (_constraints != RigidbodyConstraints.None)
        {
            v = ZeroFrozen(v, (int)_constraints >> 1);
            w = ZeroFrozen(w, (int)_constraints >> 4);
        }
        float speed2 = w.LengthSquared();
        if (speed2 > _maxAngularVelocity * _maxAngularVelocity) w *= _maxAngularVelocity / MathF.Sqrt(speed2);
        data.Velocity = v;
        data.AngularVelocity = w;
        PreSolveVelocity = v;
        ClearAccumulated();
    }

    /// <summary>Before a step: where the frozen axes are to be held.</summary>
    internal void RememberFrozenPose()
    {
        if (_constraints == RigidbodyConstraints.None || _isKinematic) return;
        ref var data = ref Body!.Data;
        _heldCentre = data.Position;
        _heldOrientation = data.Orientation;
    }

    /// <summary>
    /// After a step: the solver holds planes exactly but other combinations only up to round-off, so
    /// frozen coordinates of the centre of mass go back to where they were, frozen velocity components
    /// are cleared, and a body free to turn about one axis only keeps a pure turn about it.
    /// </summary>
    internal void HoldFrozenAxes()
    {
        if (_constraints == RigidbodyConstraints.None || _isKinematic) return;
        ref var data = ref Body!.Data;
        int linear = (int)_constraints >> 1;
        int angular = (int)_constraints >> 4;
        Vector3 p = data.Position;
        data.Position = new Vector3((linear & 1) != 0 ? _heldCentre.X : p.X, (linear & 2) != 0 ? _heldCentre.Y : p.Y, (linear & 4) != 0 ? _heldCentre.Z : p.Z);
        data.Velocity = ZeroFrozen(data.Velocity, linear);
        data.AngularVelocity = ZeroFrozen(data.AngularVelocity, angular);
        switch (angular & 7)
        {
            case 7:
                data.Orientation = _heldOrientation;
                break;
            case 6: data.Orientation = Twist(data.Orientation, 0); break;
            case 5: data.Orientation = Twist(data.Orientation, 1); break;
            case 3: data.Orientation = Twist(data.Orientation, 2); break;
        }
    }

    private static JQuaternion Twist(JQuaternion q, int axis)
    {
        var t = new Quaternion(axis == 0 ? q.X : 0f, axis == 1 ? q.Y : 0f, axis == 2 ? q.Z : 0f, q.W);
        float length = t.Length();
        return length > 1e-12f ? (JQuaternion)Quaternion.Normalize(t) : q;
    }

    /// <summary>Forces added to a body that slept through the step are dropped, as they would be by a solver that never saw them.</summary>
    internal void ClearAccumulated()
    {
        _linearRate = _linearChange = _angularRate = _angularChange = Vector3.Zero;
    }

    internal bool HasAccumulated => _linearRate != Vector3.Zero || _linearChange != Vector3.Zero || _angularRate != Vector3.Zero || _angularChange != Vector3.Zero;

    /// <summary>Kinematic moves: velocities that carry the body to its targets within this step.</summary>
    internal void BeginKinematicStep(float dt)
    {
        MovingKinematically = false;
        PreSolveVelocity = Vector3.Zero;
        if (!_hasTargetPosition && !_hasTargetRotation) return;
        var body = Body!;
        var rotation = (Quaternion)body.Orientation;
        var targetRotation = _hasTargetRotation ? _targetRotation : rotation;
        var targetOrigin = _hasTargetPosition ? _targetPosition : Position;
        var targetCentre = targetOrigin + QuaternionMath.Rotate(targetRotation, _centerOfMass);
        var v = (targetCentre - (Vector3)body.Position) / dt;
        var delta = Quaternion.Normalize(targetRotation * Quaternion.Conjugate(rotation));
        if (delta.W < 0f) delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        var w = sinHalf > 1e-9f ? new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (2f * MathF.Atan2(sinHalf, delta.W) / dt) : Vector3.Zero;
        body.Velocity = v;
        body.AngularVelocity = w;
        PreSolveVelocity = v;
        MovingKinematically = true;
    }

    /// <summary>Ends a kinematic move exactly on its targets and at rest.</summary>
    internal void EndKinematicStep()
    {
        if (!MovingKinematically) return;
        var body = Body!;
        var rotation = _hasTargetRotation ? _targetRotation : (Quaternion)body.Orientation;
        var origin = _hasTargetPosition ? _targetPosition : Position;
        body.Orientation = rotation;
        body.Position = origin + QuaternionMath.Rotate(rotation, _centerOfMass);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        _hasTargetPosition = _hasTargetRotation = false;
        MovingKinematically = false;
    }

    /// <summary>The transform origin and rotation of the engine body now.</summary>
    internal void GetBodyPose(out Vector3 position, out Quaternion rotation)
    {
        var body = Body!;
        rotation = body.Orientation;
        position = (Vector3)body.Position - QuaternionMath.Rotate(rotation, _centerOfMass);
    }

    internal static void ApplyMass(RigidBody body, float mass)
    {
        float inertia = mass / TorqueScale;
        body.SetMassInertia(JSymmetricMatrix.CreateScale(inertia, inertia, inertia), mass);
    }

    /// <summary>Frozen flags (position bits 1–3, rotation bits 4–6) to the engine's allowed world axes.</summary>
    internal static MotionAxes AllowedMotionOf(RigidbodyConstraints constraints) =>
        (MotionAxes)((int)MotionAxes.All & ~((int)constraints >> 1));

    private static Vector3 ZeroFrozen(Vector3 v, int bits) =>
        new((bits & 1) != 0 ? 0f : v.X, (bits & 2) != 0 ? 0f : v.Y, (bits & 4) != 0 ? 0f : v.Z);

    private float NonNegative(float value, string what)
    {
        if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, $"A body's {what} cannot be negative (object '{Name}')");
        return value;
    }
}
