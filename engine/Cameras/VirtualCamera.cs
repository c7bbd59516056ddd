using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// A framed shot: follows <see cref="Follow"/> at <see cref="FollowOffset"/> (world space) and
/// turns to <see cref="LookAt"/>, optionally damped; without targets it keeps its own placement.
/// It moves its own object; a <see cref="CameraBrain"/> updates it while it is live (active or
/// blended from) and copies its pose to the real camera. Of the enabled ones, the highest
/// <see cref="Priority"/> is shown. Main thread; lives with its object.
/// </summary>
public sealed class VirtualCamera : Component
{
    public Transform? Follow;

    public Transform? LookAt;

    public Vector3 FollowOffset = new(0f, 2f, -10f);

    /// <summary>Added to the look-at target's position: the point the shot aims at (a shot that looks ahead of the target).</summary>
    public Vector3 LookAtOffset;

    /// <summary>Seconds in which the position closes about two thirds of the gap to its goal; 0 follows rigidly.</summary>
    public float PositionDamping;

    /// <summary>As <see cref="PositionDamping"/>, for turning to the look-at target.</summary>
    public float RotationDamping;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    // Authored as "_priority"; set in code through Priority, which also orders ties.
    [SerializeField] private int _priority = 10;

    private bool _snap = true;

    internal long Stamp;

    /// <summary>The shot with the highest priority among the enabled ones is shown; a change makes this camera the latest among equals.</summary>
    public int Priority
    {
        get => _priority;
        set
        {
            if (_priority == value) return;
            _priority = value;
            Prioritize();
        }
    }

    /// <summary>The pose this shot shows now (its object's placement and its field of view).</summary>
    public CameraPose State => new(Transform.Position, Transform.Rotation, FieldOfView);

    /// <summary>Makes this camera win ties of equal priority (as if it had just been enabled).</summary>
    public void Prioritize() => Stamp = VirtualCameraRegistry.Current.NextStamp();

    protected internal override void OnEnable()
    {
        VirtualCameraRegistry.Current.Add(this);
        Prioritize();
        _snap = true;
    }

    protected internal override void OnDisable() => VirtualCameraRegistry.Current.Remove(this);

    /// <summary>The next update jumps to the goal instead of damping towards it (on becoming live).</summary>
    internal void SnapNextUpdate() => _snap = true;

    /// <summary>Moves to the follow goal and turns to the look-at target, damped by <paramref name="deltaTime"/>.</summary>
    internal void UpdateState(float deltaTime)
    {
        var t = Transform;
        if (Follow != null && !Follow.IsDestroyed)
        {
            var goal = Follow.Position + FollowOffset;
            t.Position = _snap || !(PositionDamping > 0f) ? goal : Vector3.Lerp(t.Position, goal, Approach(PositionDamping, deltaTime));
        }
        if (LookAt != null && !LookAt.IsDestroyed)
        {
            var direction = LookAt.Position + LookAtOffset - t.Position;
            if (direction.LengthSquared() > 1e-10f)
            {
                var goal = Transform.LookRotation(direction, Vector3.UnitY);
                t.Rotation = _snap || !(RotationDamping > 0f) ? goal : Quaternion.Slerp(t.Rotation, goal, Approach(RotationDamping, deltaTime));
            }
        }
        _snap = false;
    }

    private static float Approach(float damping, float deltaTime) => deltaTime > 0f ? 1f - MathF.Exp(-deltaTime / damping) : 0f;
}
