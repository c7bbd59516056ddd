using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;

namespace ru.tavrin.game.Utils.Trajectory;

/// <summary>
/// Predicts the free flight of a rigid body by stepping its motion with the fixed physics step,
/// without running the physics engine, and searches the torque that lands it upright. Flight is in
/// the x-y plane: forward is +x, the flip turns about z, the landing angle is the z Euler angle.
/// Static, main thread only. It keeps one shared record (<c>_tempTrajectory</c>) per run: every
/// optimised prediction overwrites and returns it, so the optimised prediction and the search are
/// not reentrant.
/// </summary>
public static partial class TrajectoryCalculator
{
    /// <summary>States 0..SKIP_FRAMES are not probed by the optimised prediction (the body still stands on its take-off surface).</summary>
    public const int SKIP_FRAMES = 5;

    /// <summary>Level surfaces the probes test against: layers 9 and 11.</summary>
    public const int GEOMETRY_LAYER_MASK = TrajectoryProbe.GEOMETRY_LAYER_MASK;

    /// <summary>A torque changes the angular velocity by 1.75 * torque * dt / mass; the body's inertia is set to match.</summary>
    public const float TORQUE_SCALE = 1.75f;

    /// <summary>The longest flight predicted, in seconds: the record holds a state per fixed step, so an endless one would never fit.</summary>
    public const float MAX_TRAJECTORY_DURATION = 60f;

    private const float WRONG_DIRECTION_SPEED = -0.5f;

    private static Trajectory _tempTrajectory => EngineRuntime.Current.Extension<SharedRecord>().Trajectory;

    // Per state of the shared record: whether geometry is near the centre of mass there. The path
    // does not depend on the torque, so within one search the answer holds for every torque tried.
    private static Clearance[] _clearance
    {
        get => EngineRuntime.Current.Extension<SharedRecord>().Clearance;
        set => EngineRuntime.Current.Extension<SharedRecord>().Clearance = value;
    }

    private sealed class SharedRecord
    {
        public readonly Trajectory Trajectory = new();
        public Clearance[] Clearance = [];
    }

    /// <summary>
    /// The general prediction: a new record with every element filled, honouring the gravity switch
    /// and the frozen axes, clamping an excessive spin. No probing; <c>Status</c> and
    /// <c>StepsCount</c> stay 0. Allocates; not used in play.
    /// </summary>
    public static Trajectory CalculateTrajectory(Rigidbody body, Vector3 force, ForceMode forceMode, Vector3 torque, ForceMode torqueForceMode, float trajectoryDuration)
    {
        ArgumentNullException.ThrowIfNull(body);
        float dt = Time.FixedDeltaTime;
        float drag = body.Drag;
        if (drag >= 1f / dt)
            Log.Warning($"{body} Linear Drag({drag}) is too high: the trajectory prediction may be inaccurate. The maximum safe drag is currently {1f / dt}");

        RequireBoundedDuration(trajectoryDuration);
        int count = Math.Max(2, RoundToInt(MathF.Max(trajectoryDuration, 2f * dt) / dt));
        var trajectory = new Trajectory
        {
            Positions = new Vector3[count],
            Velocities = new Vector3[count],
            Rotations = new Vector3[count],
            AngularVelocities = new Vector3[count],
        };
        Vector3[] positions = trajectory.Positions, velocities = trajectory.Velocities;
        Vector3[] rotations = trajectory.Rotations, angularVelocities = trajectory.AngularVelocities;

        positions[0] = body.WorldCenterOfMass;
        velocities[0] = body.Velocity;
        rotations[0] = EulerAngles.FromQuaternion(body.Rotation);
        angularVelocities[0] = body.AngularVelocity;

        for (int i = 0; i < count - 1; i++)
        {
            Vector3 v = velocities[i];
            if (i == 0) v = ApplyForce(v, force, forceMode, body);
            v = ApplyPositionConstraints(ApplyDrag(ApplyGravity(v, body), body), body);
            velocities[i] = v;
            positions[i + 1] = positions[i] + v * dt;
            velocities[i + 1] = v;

            Vector3 w = angularVelocities[i];
            if (i == 0)
            {
                w += TORQUE_SCALE * ApplyForce(Vector3.Zero, torque, torqueForceMode, body);
                float maxAngularVelocity = body.MaxAngularVelocity;
                float speed = w.Length();
                if (speed > maxAngularVelocity) w *= maxAngularVelocity / speed;
            }
            w = ApplyRotationConstraints(ApplyAngularDrag(w, body), body);
            angularVelocities[i] = w;
            rotations[i + 1] = rotations[i] + w * EulerAngles.Rad2Deg * dt;
            angularVelocities[i + 1] = w;
        }
        return trajectory;
    }

    /// <summary>
    /// The prediction used in play: steps the flight in the shared record until a probe touches the
    /// level (from state SKIP_FRAMES + 1 on) and sets <c>Status</c> and <c>StepsCount</c>.
    /// Allocation-free once the record's arrays fit the step count. Rejects a backwards jump or a spin
    /// above the body's limit before stepping.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The duration is shorter than half a fixed step (no state to predict), longer than <see cref="MAX_TRAJECTORY_DURATION"/> or not a number.</exception>
    public static Trajectory CalculateTrajectoryOptimized(Rigidbody body, CapsuleCollider failCapsule, Vector3 force, ForceMode forceMode, Vector3 torque, ForceMode torqueForceMode, float trajectoryDuration, float minAngle, float maxAngle)
    {
        RequireBodyAndCapsule(body, failCapsule);
        PrepareSharedRecord(trajectoryDuration);
        Array.Clear(_clearance);
        return Predict(body, failCapsule, force, forceMode, torque, torqueForceMode, minAngle, maxAngle);
    }

    /// <summary>
    /// A linear search: tries startTorque, then adds torqueDelta up to maxIterations times, and
    /// returns the first torque whose prediction lands within [minAngle, maxAngle] or reaches the
    /// angular limit; defaultTorque when the jump would go backwards; else the last torque tried.
    /// <paramref name="trajectory"/> receives the last prediction (the shared record).
    /// </summary>
    public static Vector3 GetTorqueOptimized(Rigidbody body, CapsuleCollider failCapsule, Vector3 force, ForceMode forceMode, Vector3 startTorque, Vector3 defaultTorque, ForceMode torqueForceMode, Vector3 torqueDelta, out Trajectory trajectory, float trajectoryDuration, float minAngle, float maxAngle, int maxIterations)
    {
        RequireBodyAndCapsule(body, failCapsule);
        PrepareSharedRecord(trajectoryDuration);
        Array.Clear(_clearance);
        Vector3 torque = startTorque;
        for (int k = 0; ; k++)
        {
            trajectory = Predict(body, failCapsule, force, forceMode, torque, torqueForceMode, minAngle, maxAngle);
            switch (trajectory.Status)
            {
                case TrajectoryStatus.FOUNDED:
                case TrajectoryStatus.ANGULAR_LIMIT_REACHED:
                    return torque;
                case TrajectoryStatus.WRONG_DIRECTION:
                    return defaultTorque;
            }
            if (k >= maxIterations) return torque;
            torque += torqueDelta;
        }
    }

    /// <summary>Whether a finished trajectory lands within [minAngle, maxAngle], probing from state SKIP_FRAMES on.</summary>
    public static bool CheckTrajectory(Rigidbody body, CapsuleCollider failCapsule, Trajectory trajectory, float minAngle, float maxAngle)
    {
        RequireBodyAndCapsule(body, failCapsule);
        ArgumentNullException.ThrowIfNull(trajectory);
        var probe = new TrajectoryProbe(body, LandingSphereOf(body), failCapsule);
        Vector3[] positions = trajectory.Positions, rotations = trajectory.Rotations;
        for (int i = SKIP_FRAMES; i < positions.Length - 1; i++)
        {
            switch (probe.Test(positions[i], rotations[i]))
            {
                case ProbeContact.Crash:
                    return false;
                case ProbeContact.Landing:
                    return IsInRange(RollAngle(rotations[i]), minAngle, maxAngle);
            }
        }
        return false;
    }

    /// <summary>pivot + rotation * (vector - pivot).</summary>
    public static Vector3 Rotated(Vector3 vector, Quaternion rotation, Vector3 pivot) =>
        pivot + Vector3.Transform(vector - pivot, rotation);

    /// <summary>The z Euler angle brought into [-180, 180] (180 maps to -180 and -180 to 180).</summary>
    internal static float RollAngle(Vector3 rotationDegrees)
    {
        float roll = rotationDegrees.Z % 360f;
        if (roll >= 180f) roll -= 360f;
        else if (roll <= -180f) roll += 360f;
        return roll;
    }

    private static bool IsInRange(float angle, float minAngle, float maxAngle) => angle >= minAngle && angle <= maxAngle;

    private static void RequireBoundedDuration(float trajectoryDuration)
    {
        if (!(trajectoryDuration <= MAX_TRAJECTORY_DURATION))
            throw new ArgumentOutOfRangeException(nameof(trajectoryDuration), trajectoryDuration, $"The trajectory duration must be a number of seconds up to {MAX_TRAJECTORY_DURATION}");
    }

    private static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    private static void RequireBodyAndCapsule(Rigidbody body, CapsuleCollider failCapsule)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(failCapsule);
    }

    private static SphereCollider LandingSphereOf(Rigidbody body) =>
        body.GetComponent<SphereCollider>() ?? throw new InvalidOperationException($"{body.GameObject.Name}: the trajectory predictor needs a SphereCollider (the landing probe) on the body's object");

    private static void PrepareSharedRecord(float trajectoryDuration)
    {
        float dt = Time.FixedDeltaTime;
        RequireBoundedDuration(trajectoryDuration);
        int count = RoundToInt(trajectoryDuration / dt);
        if (count < 1)
            throw new ArgumentOutOfRangeException(nameof(trajectoryDuration), trajectoryDuration, $"The trajectory duration must be at least half a fixed step ({dt * 0.5f} s)");
        Trajectory shared = _tempTrajectory;
        if (shared.Positions.Length == count) return;
        shared.Positions = new Vector3[count];
        shared.Velocities = new Vector3[count];
        shared.Rotations = new Vector3[count];
        shared.AngularVelocities = new Vector3[count];
        _clearance = new Clearance[count];
    }

    // Steps the shared record (already sized); _clearance must be cleared whenever the start state
    // or the force changes.
    private static Trajectory Predict(Rigidbody body, CapsuleCollider failCapsule, Vector3 force, ForceMode forceMode, Vector3 torque, ForceMode torqueForceMode, float minAngle, float maxAngle)
    {
        Trajectory trajectory = _tempTrajectory;
        Vector3[] positions = trajectory.Positions, velocities = trajectory.Velocities;
        Vector3[] rotations = trajectory.Rotations, angularVelocities = trajectory.AngularVelocities;
        Clearance[] clearance = _clearance;
        int count = positions.Length;

        float dt = Time.FixedDeltaTime;
        float linearDragFactor = 1f - body.Drag * dt;
        float angularDragFactor = 1f - body.AngularDrag * dt;
        Vector3 gravityStep = Physics.Gravity * dt;

        positions[0] = body.WorldCenterOfMass;
        Vector3 velocity = (ApplyForce(body.Velocity, force, forceMode, body) + gravityStep) * linearDragFactor;
        if (velocity.X < WRONG_DIRECTION_SPEED) return Stop(trajectory, TrajectoryStatus.WRONG_DIRECTION, 0);
        velocities[0] = velocity;

        rotations[0] = EulerAngles.FromQuaternion(body.Rotation);
        Vector3 angularVelocity = TORQUE_SCALE * ApplyForce(Vector3.Zero, torque, torqueForceMode, body) + body.AngularVelocity;
        if (angularVelocity.Length() > body.MaxAngularVelocity) return Stop(trajectory, TrajectoryStatus.ANGULAR_LIMIT_REACHED, 0);
        angularVelocities[0] = angularVelocity * angularDragFactor;

        var probe = new TrajectoryProbe(body, LandingSphereOf(body), failCapsule);
        float rotationStep = dt * EulerAngles.Rad2Deg;

        for (int i = 0; i < count - 1; i++)
        {
            if (i > SKIP_FRAMES && IsNear(probe, clearance, positions, i))
            {
                switch (probe.Test(positions[i], rotations[i]))
                {
                    case ProbeContact.Crash:
                        return Stop(trajectory, TrajectoryStatus.FAILED, i);
                    case ProbeContact.Landing:
                        bool upright = IsInRange(RollAngle(rotations[i]), minAngle, maxAngle);
                        return Stop(trajectory, upright ? TrajectoryStatus.FOUNDED : TrajectoryStatus.DURATION_LIMIT_REACHED, i);
                }
            }
            positions[i + 1] = positions[i] + velocities[i] * dt;
            velocities[i + 1] = (velocities[i] + gravityStep) * linearDragFactor;
            rotations[i + 1] = rotations[i] + angularVelocities[i] * rotationStep;
            angularVelocities[i + 1] = angularVelocities[i] * angularDragFactor;
        }
        return Stop(trajectory, TrajectoryStatus.DURATION_LIMIT_REACHED, count - 1);
    }

    // One cheap query with a sphere that holds both probes in every orientation; only where it
    // touches something are the two real probes placed and tested.
    private static bool IsNear(in TrajectoryProbe probe, Clearance[] clearance, Vector3[] positions, int i)
    {
        Clearance known = clearance[i];
        if (known == Clearance.Unknown)
        {
            known = probe.AnythingNear(positions[i]) ? Clearance.Near : Clearance.Clear;
            clearance[i] = known;
        }
        return known == Clearance.Near;
    }

    private static Trajectory Stop(Trajectory trajectory, TrajectoryStatus status, int stepsCount)
    {
        trajectory.Status = status;
        trajectory.StepsCount = stepsCount;
        return trajectory;
    }
}
