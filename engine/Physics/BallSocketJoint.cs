using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>
/// Holds the body on this object to <see cref="ConnectedBody"/> at one point (a ball and socket), with
/// the swing of the twist axis limited to a cone and the turn about it limited to a range. Both limits
/// are measured from <see cref="RestRotation"/> (this body's rotation in the connected body's frame at
/// which swing and twist are zero), so they do not depend on the pose the bodies happen to have when
/// the joint is made. Solved only while at least one of the two bodies is dynamic. The joint follows
/// its bodies: when either leaves the world and comes back (deactivation, re-enabling) the
/// constraints are made again before the next step. Main thread; in the world while enabled and active.
/// </summary>
public sealed class BallSocketJoint : Component, IWorldMember
{
    // A cone of zero or 180 degrees is refused by the solver; these are the nearest usable ones.
    private const float MinSwing = 0.5f;
    private const float MaxSwing = 179.5f;

    /// <summary>The body this one hangs on (the parent limb); the joint does nothing without one.</summary>
    public Rigidbody? ConnectedBody;

    /// <summary>The joint's point in this object's frame (position and rotation, no scale).</summary>
    public Vector3 Anchor;

    /// <summary>The same point in the connected body's object frame.</summary>
    public Vector3 ConnectedAnchor;

    /// <summary>The twist axis in this object's frame; the cone is around it.</summary>
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>This object's rotation relative to the connected body's object at rest.</summary>
    public Quaternion RestRotation = Quaternion.Identity;

    /// <summary>Largest angle (degrees) between the twist axis and its rest direction.</summary>
    public float SwingLimit = 45f;

    /// <summary>Range of the turn about the twist axis (degrees), from its rest angle.</summary>
    public float TwistMinLimit = -30f;

    public float TwistMaxLimit = 30f;

    private PhysicsSystem? _system;
    private Rigidbody? _body;
    private RigidBody? _boundOwn;
    private RigidBody? _boundConnected;
    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;

    /// <summary>True while the constraints are in the world.</summary>
    public bool IsBound => _socket != null && _socket.IsValid;

    /// <summary>Distance between the joint's point on the two bodies now (how far the solver let them drift).</summary>
    public float Separation
    {
        get
        {
            var own = _body ?? GetComponent<Rigidbody>();
            if (own == null || ConnectedBody == null) return 0f;
            var onOwn = own.Position + QuaternionMath.Rotate(own.Rotation, Anchor);
            var onConnected = ConnectedBody.Position + QuaternionMath.Rotate(ConnectedBody.Rotation, ConnectedAnchor);
            return Vector3.Distance(onOwn, onConnected);
        }
    }

    protected internal override void Awake() => _system = PhysicsSystem.Current;

    protected internal override void OnEnable()
    {
        _heldOff = false;
        Refresh();
    }

    protected internal override void FixedUpdate() => Refresh();

    protected internal override void OnDisable()
    {
        if (IsBound && _system?.Hold(this) == true) return;
        Unbind();
    }

    private bool _heldOff;

    bool IWorldMember.HeldOff
    {
        get => _heldOff;
        set => _heldOff = value;
    }

    void IWorldMember.LeaveWorld() => Unbind();

    protected internal override void OnDestroy() => Unbind();

    /// <summary>Makes the constraints anew when a body changed; removes them when a body is gone.</summary>
    internal void Refresh()
    {
        _body ??= GetComponent<Rigidbody>();
        var own = _body != null && !_body.IsDestroyed ? _body.Body : null;
        var connected = ConnectedBody != null && !ConnectedBody.IsDestroyed ? ConnectedBody.Body : null;
        if (own == null || connected == null || own == connected)
        {
            Unbind();
            return;
        }
        if (own == _boundOwn && connected == _boundConnected && IsBound) return;
        Unbind();
        Bind(connected, own);
    }

    private void Bind(RigidBody connected, RigidBody own)
    {
        var system = _system ??= PhysicsSystem.Current;
        var socket = system.CreateConstraint<BallSocket>(connected, own);
        if (socket == null) return;
        var connectedRotation = ConnectedBody!.Rotation;
        var ownRotation = _body!.Rotation;
        socket.Initialize(_body.Position + QuaternionMath.Rotate(ownRotation, Anchor));
        socket.Anchor1 = ConnectedBody.Position + QuaternionMath.Rotate(connectedRotation, ConnectedAnchor);

        // The angular limits take their zero from the bodies' orientations when they are made, so
        // this body is turned to its rest rotation for that moment and turned back afterwards.
        var saved = own.Orientation;
        var rest = Quaternion.Normalize(connectedRotation * RestRotation);
        own.Orientation = rest;
        var axis = QuaternionMath.Rotate(rest, Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(Axis) : Vector3.UnitY);
        var cone = system.CreateConstraint<ConeLimit>(connected, own)!;
        cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, MinSwing, MaxSwing)));
        var twist = system.CreateConstraint<TwistAngle>(connected, own)!;
        twist.Initialize(axis, axis, AngularLimit.FromDegree(MathF.Min(TwistMinLimit, TwistMaxLimit), MathF.Max(TwistMinLimit, TwistMaxLimit)));
        own.Orientation = saved;

        _socket = socket;
        _cone = cone;
        _twist = twist;
        _boundOwn = own;
        _boundConnected = connected;
    }

    private void Unbind()
    {
        var system = _system;
        if (system != null)
        {
            system.RemoveConstraint(_twist);
            system.RemoveConstraint(_cone);
            system.RemoveConstraint(_socket);
        }
        _socket = null;
        _cone = null;
        _twist = null;
        _boundOwn = null;
        _boundConnected = null;
    }
}
