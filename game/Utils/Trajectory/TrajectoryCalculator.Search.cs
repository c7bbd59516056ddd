using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Engine;

namespace ru.tavrin.game.Utils.Trajectory;

// The search's row of torques, tried in turn with the answers trying each alone gives. When the
// flight stays in the plane, the torques go in blocks of eight, one torque to a vector lane: the
// rolls of a block's torques are stepped side by side, and the probes of a state are placed for
// all the block's torques at once (Vector3x8), each lane with the operations, and so the bits, of
// one placement; the torques after the first mostly find their states placed already. The checks
// themselves are made one by one in the order trying the torque alone makes them, up to its first
// contact, so the search asks the physics exactly what it asked before.
public static partial class TrajectoryCalculator
{
    private readonly ref partial struct Flight
    {
        /// <summary>Torques stepped and placed together.</summary>
        public const int LANES = 8;

        /// <summary>Numbers placed per state: nine rows (two capsule ends and a sphere centre) of eight lanes.</summary>
        public const int PLACED_NUMBERS = 9 * LANES;

        // States placed together when a torque first needs one: worked out side by side.
        private const int PLACED_AHEAD = 4;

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
                int block = ++_shared.Block;
                for (int lane = 0; lane < count; lane++)
                {
                    torque = torques[lane];
                    stepsCount = 0;
                    TrajectoryStatus status = kinds[lane] switch
                    {
                        TorqueKind.OverLimit => TrajectoryStatus.ANGULAR_LIMIT_REACHED,
                        TorqueKind.InPlane => TryInPlane(lane, block, out stepsCount),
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

        // Try for a torque whose spin keeps the body in the plane (its rolls in the lane given):
        // the states known to be near something, in order, then, past the states known, each
        // state in turn, asked about first. A state near something is probed with the points its
        // block placed for all the block's torques at once (placed when first needed).
        private TrajectoryStatus TryInPlane(int lane, int block, out int stepsCount)
        {
            SharedRecord shared = _shared;
            int[] near = shared.NearStates, placedIn = shared.PlacedIn;
            float[] placed = shared.Placed;
            Vector3[] positions = _record.Positions;
            int last = positions.Length - 1;
            for (int listed = 0; ;)
            {
                int state;
                if (listed < shared.NearCount)
                {
                    state = near[listed++];
                }
                else
                {
                    if (shared.Frontier >= last) break;
                    state = shared.Frontier;
                    if (!IsNear(positions, state)) continue;
                    listed++;
                }
                if (placedIn[state] != block) PlaceAhead(state, listed, block);
                stepsCount = state;
                int at = state * PLACED_NUMBERS + lane;
                if (_queries.CheckCapsule(new Vector3(placed[at], placed[at + LANES], placed[at + 2 * LANES]),
                    new Vector3(placed[at + 3 * LANES], placed[at + 4 * LANES], placed[at + 5 * LANES]), _probe.CapsuleRadius, GEOMETRY_LAYER_MASK))
                    return TrajectoryStatus.FAILED;
                if (_queries.CheckSphere(new Vector3(placed[at + 6 * LANES], placed[at + 7 * LANES], placed[at + 8 * LANES]), _probe.SphereRadius, GEOMETRY_LAYER_MASK))
                    return IsInRange(RollAngle(_rolls[state * LANES + lane]), _minAngle, _maxAngle) ? TrajectoryStatus.FOUNDED : TrajectoryStatus.DURATION_LIMIT_REACHED;
            }
            stepsCount = last;
            return TrajectoryStatus.DURATION_LIMIT_REACHED;
        }

        // Places the block's probes at a state and at the next few a torque is likely to probe
        // after it (the next ones known near, then the next ones not known yet), side by side.
        private void PlaceAhead(int state, int listed, int block)
        {
            SharedRecord shared = _shared;
            int[] placedIn = shared.PlacedIn;
            int last = _record.Positions.Length - 1;
            Place(state, block);
            int unknown = Math.Max(state + 1, shared.Frontier);
            for (int ahead = 1; ahead < PLACED_AHEAD; ahead++)
            {
                int next = listed < shared.NearCount ? shared.NearStates[listed++] : unknown++;
                if (next >= last) return;
                if (placedIn[next] != block) Place(next, block);
            }
        }

        // The probes of one state for each torque of the block: rows of eight lanes, the capsule's
        // start x, y, z, its end x, y, z and the landing sphere's centre x, y, z.
        private void Place(int state, int block)
        {
            Vector256<float> rolls = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_rolls), (nuint)(state * LANES));
            if (!EulerAngles.TryRollsToQuaternions(rolls, out Vector256<float> qz, out Vector256<float> qw))
                TurnOneByOne(rolls, out qz, out qw);
            _probe.PlaceInPlane(Vector3x8.Broadcast(_record.Positions[state]), qz, qw, out Vector3x8 capsuleStart, out Vector3x8 capsuleEnd, out Vector3x8 sphereCenter);
            Span<float> points = _shared.Placed.AsSpan(state * PLACED_NUMBERS, PLACED_NUMBERS);
            capsuleStart.CopyTo(points);
            capsuleEnd.CopyTo(points[(3 * LANES)..]);
            sphereCenter.CopyTo(points[(6 * LANES)..]);
            _shared.PlacedIn[state] = block;
        }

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
