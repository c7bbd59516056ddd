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

    private static SharedRecord Shared => EngineRuntime.Current.Extension<SharedRecord>();

    // The record every optimised prediction fills, and per state of it whether geometry is near the
    // centre of mass there (the path does not depend on the torque, so within one search the answer
    // holds for every torque tried).
    private sealed class SharedRecord
    {
        public readonly Trajectory Trajectory = new();
        public Clearance[] Clearance = [];

        // The predictions of one search walk the states in order and ask about each state they
        // reach the first time, so the states known near or clear are all those before Frontier;
        // the near ones among them, in order, are NearStates[0..NearCount).
        public int[] NearStates = [];
        public int NearCount;
        public int Frontier;

        // Per state, the probes placed for each torque of a block (see Flight.Search), and the
        // block they were placed in: blocks are numbered on through every search, so older
        // numbers are stale.
        public float[] Placed = [];
        public int[] PlacedIn = [];
        public int Block;

        // Per state, the rolls of a block of torques side by side (see Flight.Search).
        public float[] Rolls = [];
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
        var flight = new Flight(body, failCapsule, force, forceMode, torqueForceMode, trajectoryDuration, minAngle, maxAngle);
        TrajectoryStatus status = flight.Try(torque, out int stepsCount);
        return flight.Keep(torque, status, stepsCount);
    }

    /// <summary>
    /// A linear search: tries startTorque, then adds torqueDelta up to maxIterations times, and
    /// returns the first torque whose prediction lands within [minAngle, maxAngle] or reaches the
    /// angular limit; defaultTorque when the jump would go backwards; else the last torque tried.
    /// <paramref name="trajectory"/> receives the last prediction (the shared record). The path is
    /// stepped once for all the torques tried; each torque only turns the body along it.
    /// </summary>
    public static Vector3 GetTorqueOptimized(Rigidbody body, CapsuleCollider failCapsule, Vector3 force, ForceMode forceMode, Vector3 startTorque, Vector3 defaultTorque, ForceMode torqueForceMode, Vector3 torqueDelta, out Trajectory trajectory, float trajectoryDuration, float minAngle, float maxAngle, int maxIterations)
    {
        var flight = new Flight(body, failCapsule, force, forceMode, torqueForceMode, trajectoryDuration, minAngle, maxAngle);
        TrajectoryStatus status = flight.Search(startTorque, torqueDelta, maxIterations, out Vector3 torque, out int stepsCount);
        trajectory = flight.Keep(torque, status, stepsCount);
        return status == TrajectoryStatus.WRONG_DIRECTION ? defaultTorque : torque;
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
    internal static float RollAngle(Vector3 rotationDegrees) => RollAngle(rotationDegrees.Z);

    private static float RollAngle(float rollDegrees)
    {
        float roll = rollDegrees % 360f;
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

    private static SharedRecord PrepareSharedRecord(float trajectoryDuration)
    {
        float dt = Time.FixedDeltaTime;
        RequireBoundedDuration(trajectoryDuration);
        int count = RoundToInt(trajectoryDuration / dt);
        if (count < 1)
            throw new ArgumentOutOfRangeException(nameof(trajectoryDuration), trajectoryDuration, $"The trajectory duration must be at least half a fixed step ({dt * 0.5f} s)");
        SharedRecord shared = Shared;
        Trajectory record = shared.Trajectory;
        if (record.Positions.Length == count) return shared;
        record.Positions = new Vector3[count];
        record.Velocities = new Vector3[count];
        record.Rotations = new Vector3[count];
        record.AngularVelocities = new Vector3[count];
        shared.Clearance = new Clearance[count];
        shared.NearStates = new int[count];
        shared.Placed = new float[count * Flight.PLACED_NUMBERS];
        shared.PlacedIn = new int[count];
        shared.Rolls = new float[count * Flight.LANES];
        return shared;
    }
}
