using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Engine;

namespace ru.tavrin.game.Utils.Trajectory;

// The search's row of torques, tried in turn with the answers trying each alone gives. When the
// flight stays in the plane, the torques go in blocks: the rolls of a block's torques are stepped
// side by side, one torque to a vector lane, and a torque's probes are placed eight states at a
// time (Vector3x8), each lane with the operations, and so the bits, of one placement. The checks
// themselves are made one by one in the order trying the torque alone makes them, up to its first
// contact, so the search asks the physics exactly what it asked before.
public static partial class TrajectoryCalculator
{
    private readonly ref partial struct Flight
    {
        /// <summary>Torques stepped together, and states placed together.</summary>
        public const int LANES = 8;

        /// <summary>
        /// Tries startTorque, then adds torqueDelta up to maxIterations times, stopping at the first
        /// torque that lands within the angles, passes the spin limit or at a backward jump; the last
        /// torque tried and its outcome.
        /// </summary>
        [SkipLocalsInit]
        public TrajectoryStatus Search(Vector3 startTorque, Vector3 torqueDelta, int maxIterations, out Vector3 torque, out int stepsCount)
        {
            if (_wrongDirection || !_startsInPlane || !Vector3x8.IsHardwareAccelerated)
                return SearchOneByOne(startTorque, torqueDelta, maxIterations, out torque, out stepsCount);

            Span<Vector3> torques = stackalloc Vector3[LANES];
            Span<float> spins = stackalloc float[LANES];
            Span<TorqueKind> kinds = stackalloc TorqueKind[LANES];
            Vector3 next = startTorque;
            for (int first = 0; ; first += LANES)
            {
                int count = (int)Math.Clamp((long)maxIterations - first + 1, 1, LANES);
                for (int lane = 0; lane < count; lane++)
                {
                    torques[lane] = next;
                    next += torqueDelta;
                    bool fits = StartSpin(torques[lane], out Vector3 spin);
                    kinds[lane] = !fits ? TorqueKind.OverLimit : spin.X == 0f && spin.Y == 0f ? TorqueKind.InPlane : TorqueKind.Tilting;
                    spins[lane] = fits ? spin.Z : 0f;
                }
                StepRolls(spins);
                for (int lane = 0; lane < count; lane++)
                {
                    torque = torques[lane];
                    stepsCount = 0;
                    TrajectoryStatus status = kinds[lane] switch
                    {
                        TorqueKind.OverLimit => TrajectoryStatus.ANGULAR_LIMIT_REACHED,
                        TorqueKind.InPlane => TryInPlane(lane, out stepsCount),
                        _ => Try(torque, out stepsCount),
                    };
                    if (status is TrajectoryStatus.FOUNDED or TrajectoryStatus.ANGULAR_LIMIT_REACHED || first + lane >= maxIterations) return status;
                }
            }
        }

        private TrajectoryStatus SearchOneByOne(Vector3 startTorque, Vector3 torqueDelta, int maxIterations, out Vector3 torque, out int stepsCount)
        {
            torque = startTorque;
            for (int k = 0; ; k++)
            {
                TrajectoryStatus status = Try(torque, out stepsCount);
                if (status is TrajectoryStatus.FOUNDED or TrajectoryStatus.ANGULAR_LIMIT_REACHED or TrajectoryStatus.WRONG_DIRECTION || k >= maxIterations) return status;
                torque += torqueDelta;
            }
        }

        // The roll of every state for each lane's spin, as Try turns it: rolls[state * LANES + lane].
        private void StepRolls(ReadOnlySpan<float> spins)
        {
            int last = _record.Positions.Length - 1;
            ref float rolls = ref MemoryMarshal.GetArrayDataReference(_rolls);
            if (_rolls.Length < last * LANES) throw new InvalidOperationException("The rolls' room is smaller than the record");
            Vector256<float> roll = Vector256.Create(_startRotation.Z), spin = Vector256.LoadUnsafe(ref MemoryMarshal.GetReference(spins));
            for (int i = 0; i < last; i++)
            {
                roll.StoreUnsafe(ref rolls, (nuint)(i * LANES));
                roll += spin * _rotationStep;
                spin *= _angularDragFactor;
            }
        }

        // Try for a torque whose spin keeps the body in the plane (its rolls in the lane given).
        // The states are placed eight at a time: the states known to be near something first, in
        // order, then, past the states known, the next ones from a state found near on. Those not
        // yet known near or clear are asked about just before their probes, so the checks are the
        // ones trying the torque alone makes, in its order.
        [SkipLocalsInit]
        private TrajectoryStatus TryInPlane(int lane, out int stepsCount)
        {
            SharedRecord shared = _shared;
            int[] near = shared.NearStates;
            Vector3[] positions = _record.Positions;
            int last = positions.Length - 1;
            Span<int> states = stackalloc int[LANES];
            for (int listed = 0; ;)
            {
                int count = 0;
                while (count < LANES && listed < shared.NearCount) states[count++] = near[listed++];
                if (count == 0)
                {
                    // Past the states known: on to the next one near something.
                    if (shared.Frontier >= last) break;
                    IsNear(positions, shared.Frontier);
                    continue;
                }
                // The states found near among those not known yet are probed here: past them in the list.
                int known = shared.NearCount;
                for (int unknown = shared.Frontier; count < LANES && unknown < last; unknown++) states[count++] = unknown;
                if (ProbeInPlane(states[..count], lane, out TrajectoryStatus status, out stepsCount)) return status;
                listed += shared.NearCount - known;
            }
            stepsCount = last;
            return TrajectoryStatus.DURATION_LIMIT_REACHED;
        }

        // Places the probes of the states given (in order: some known to be near something, then
        // some not known yet), then checks them in order, each after asking whether it is near
        // anything if that is not known yet; true at the first contact, with its outcome and state.
        [SkipLocalsInit]
        private bool ProbeInPlane(ReadOnlySpan<int> states, int lane, out TrajectoryStatus status, out int stepsCount)
        {
            Vector3[] positions = _record.Positions;
            float[] rolls = _rolls;
            int count = states.Length;
            // Lanes past the states given repeat the last one.
            Span<int> at = stackalloc int[LANES];
            for (int l = 0; l < LANES; l++) at[l] = states[l < count ? l : count - 1];
            Vector3 p0 = positions[at[0]], p1 = positions[at[1]], p2 = positions[at[2]], p3 = positions[at[3]];
            Vector3 p4 = positions[at[4]], p5 = positions[at[5]], p6 = positions[at[6]], p7 = positions[at[7]];
            var where = new Vector3x8(
                Vector256.Create(p0.X, p1.X, p2.X, p3.X, p4.X, p5.X, p6.X, p7.X),
                Vector256.Create(p0.Y, p1.Y, p2.Y, p3.Y, p4.Y, p5.Y, p6.Y, p7.Y),
                Vector256.Create(p0.Z, p1.Z, p2.Z, p3.Z, p4.Z, p5.Z, p6.Z, p7.Z));
            Vector256<float> roll = Vector256.Create(rolls[at[0] * LANES + lane], rolls[at[1] * LANES + lane], rolls[at[2] * LANES + lane], rolls[at[3] * LANES + lane],
                rolls[at[4] * LANES + lane], rolls[at[5] * LANES + lane], rolls[at[6] * LANES + lane], rolls[at[7] * LANES + lane]);
            if (!EulerAngles.TryRollsToQuaternions(roll, out Vector256<float> qz, out Vector256<float> qw))
                TurnOneByOne(roll, out qz, out qw);
            _probe.PlaceInPlane(where, qz, qw, out Vector3x8 capsuleStart, out Vector3x8 capsuleEnd, out Vector3x8 sphereCenter);
            Span<float> points = stackalloc float[9 * LANES];
            capsuleStart.CopyTo(points);
            capsuleEnd.CopyTo(points[(3 * LANES)..]);
            sphereCenter.CopyTo(points[(6 * LANES)..]);

            for (int l = 0; l < count; l++)
            {
                stepsCount = states[l];
                if (!IsNear(positions, stepsCount)) continue;
                if (_queries.CheckCapsule(Point(points, 0, l), Point(points, 3, l), _probe.CapsuleRadius, GEOMETRY_LAYER_MASK))
                {
                    status = TrajectoryStatus.FAILED;
                    return true;
                }
                if (_queries.CheckSphere(Point(points, 6, l), _probe.SphereRadius, GEOMETRY_LAYER_MASK))
                {
                    status = IsInRange(RollAngle(roll.GetElement(l)), _minAngle, _maxAngle) ? TrajectoryStatus.FOUNDED : TrajectoryStatus.DURATION_LIMIT_REACHED;
                    return true;
                }
            }
            status = TrajectoryStatus.DURATION_LIMIT_REACHED;
            stepsCount = 0;
            return false;
        }

        // Lane l of the points whose x lanes start at row (y and z follow).
        private static Vector3 Point(ReadOnlySpan<float> points, int row, int l) =>
            new(points[row * LANES + l], points[(row + 1) * LANES + l], points[(row + 2) * LANES + l]);

        private static void TurnOneByOne(Vector256<float> rolls, out Vector256<float> z, out Vector256<float> w)
        {
            Quaternion q0 = EulerAngles.RollToQuaternion(rolls[0]), q1 = EulerAngles.RollToQuaternion(rolls[1]);
            Quaternion q2 = EulerAngles.RollToQuaternion(rolls[2]), q3 = EulerAngles.RollToQuaternion(rolls[3]);
            Quaternion q4 = EulerAngles.RollToQuaternion(rolls[4]), q5 = EulerAngles.RollToQuaternion(rolls[5]);
            Quaternion q6 = EulerAngles.RollToQuaternion(rolls[6]), q7 = EulerAngles.RollToQuaternion(rolls[7]);
            z = Vector256.Create(q0.Z, q1.Z, q2.Z, q3.Z, q4.Z, q5.Z, q6.Z, q7.Z);
            w = Vector256.Create(q0.W, q1.W, q2.W, q3.W, q4.W, q5.W, q6.W, q7.W);
        }

        private enum TorqueKind : byte
        {
            InPlane,
            Tilting,
            OverLimit,
        }
    }
}
