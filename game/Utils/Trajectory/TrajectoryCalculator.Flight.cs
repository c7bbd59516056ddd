using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace ru.tavrin.game.Utils.Trajectory;

// The optimised prediction of one take-off for any number of torques. Everything a prediction
// reads from the body, the physics and the run is read once when it is made, and the path of the
// centre of mass, which no torque changes, is stepped once into the shared record; a torque then
// only turns the body along that path (the rotation and its spin, in registers) and probes it.
// Only the prediction that is kept writes its rotations into the record (Keep), with the very
// operations the torque's own try made, so the record holds what stepping it alone would have.
public static partial class TrajectoryCalculator
{
    private readonly ref partial struct Flight
    {
        private readonly Trajectory _record;
        private readonly SharedRecord _shared;
        private readonly Clearance[] _clearance;
        private readonly float[] _rolls;
        private readonly TrajectoryProbe _probe;
        private readonly PhysicsQueries _queries;
        private readonly ForceMode _torqueMode;
        private readonly float _dt, _mass, _maxAngularVelocity, _angularDragFactor, _rotationStep, _minAngle, _maxAngle;
        private readonly Vector3 _startRotation, _startAngularVelocity;
        private readonly bool _wrongDirection;

        // The rotation stays about z when neither the start nor any spin tilts it: then the probes'
        // rotation comes from the roll alone.
        private readonly bool _startsInPlane;

        /// <summary>Reads the take-off and steps the path into the record; the clearance of its states is cleared.</summary>
        public Flight(Rigidbody body, CapsuleCollider failCapsule, Vector3 force, ForceMode forceMode, ForceMode torqueMode, float trajectoryDuration, float minAngle, float maxAngle)
        {
            RequireBodyAndCapsule(body, failCapsule);
            SharedRecord shared = PrepareSharedRecord(trajectoryDuration);
            _record = shared.Trajectory;
            _shared = shared;
            _clearance = shared.Clearance;
            shared.NearCount = 0;
            shared.Frontier = SKIP_FRAMES + 1;
            _rolls = shared.Rolls;
            Array.Clear(_clearance);
            _torqueMode = torqueMode;
            _minAngle = minAngle;
            _maxAngle = maxAngle;
            _dt = Time.FixedDeltaTime;
            _mass = body.Mass;

            Vector3[] positions = _record.Positions, velocities = _record.Velocities;
            float linearDragFactor = 1f - body.Drag * _dt;
            Vector3 gravityStep = Physics.Gravity * _dt;
            positions[0] = body.WorldCenterOfMass;
            Vector3 velocity = (ApplyForce(body.Velocity, force, forceMode, _dt, _mass) + gravityStep) * linearDragFactor;
            _wrongDirection = velocity.X < WRONG_DIRECTION_SPEED;
            if (_wrongDirection) return;
            velocities[0] = velocity;
            // The running state stays in registers: each step only writes the record.
            Vector3 position = positions[0];
            for (int i = 1; i < positions.Length; i++)
            {
                position += velocity * _dt;
                velocity = (velocity + gravityStep) * linearDragFactor;
                positions[i] = position;
                velocities[i] = velocity;
            }

            _maxAngularVelocity = body.MaxAngularVelocity;
            _angularDragFactor = 1f - body.AngularDrag * _dt;
            _rotationStep = _dt * EulerAngles.Rad2Deg;
            _startRotation = EulerAngles.FromQuaternion(body.Rotation);
            _startAngularVelocity = body.AngularVelocity;
            _startsInPlane = _startRotation.X == 0f && _startRotation.Y == 0f;
            _probe = new TrajectoryProbe(body, LandingSphereOf(body), failCapsule);
            _queries = Physics.Queries;
        }

        /// <summary>The outcome of one torque and the step it stopped at; the record's rotations are left as they were.</summary>
        public TrajectoryStatus Try(Vector3 torque, out int stepsCount)
        {
            stepsCount = 0;
            if (_wrongDirection) return TrajectoryStatus.WRONG_DIRECTION;
            if (!StartSpin(torque, out Vector3 angularVelocity)) return TrajectoryStatus.ANGULAR_LIMIT_REACHED;

            Vector3[] positions = _record.Positions;
            int last = positions.Length - 1;
            bool inPlane = _startsInPlane && angularVelocity.X == 0f && angularVelocity.Y == 0f;
            Vector3 rotation = _startRotation;
            for (int i = 0; ; i++)
            {
                i = Advance(_clearance, i, last, ref rotation, ref angularVelocity, _rotationStep, _angularDragFactor);
                if (i == last) break;
                if (IsNear(positions, i))
                {
                    Quaternion q = inPlane ? EulerAngles.RollToQuaternion(rotation.Z) : EulerAngles.ToQuaternion(rotation);
                    switch (_probe.Test(positions[i], q, _queries))
                    {
                        case ProbeContact.Crash:
                            stepsCount = i;
                            return TrajectoryStatus.FAILED;
                        case ProbeContact.Landing:
                            stepsCount = i;
                            return IsInRange(RollAngle(rotation), _minAngle, _maxAngle) ? TrajectoryStatus.FOUNDED : TrajectoryStatus.DURATION_LIMIT_REACHED;
                    }
                }
                rotation += angularVelocity * _rotationStep;
                angularVelocity *= _angularDragFactor;
            }
            stepsCount = last;
            return TrajectoryStatus.DURATION_LIMIT_REACHED;
        }

        // Turns the body from state i on to the next state that may touch something (past the
        // unprobed take-off states, not known to be clear) or to the last state; returns that
        // state. Its own method, so the rotation and the spin stay in registers on the way.
        private static int Advance(Clearance[] clearance, int i, int last, ref Vector3 rotation, ref Vector3 angularVelocity, float rotationStep, float angularDragFactor)
        {
            Vector3 r = rotation, w = angularVelocity;
            for (; i < last && (i <= SKIP_FRAMES || clearance[i] == Clearance.Clear); i++)
            {
                r += w * rotationStep;
                w *= angularDragFactor;
            }
            rotation = r;
            angularVelocity = w;
            return i;
        }

        /// <summary>Writes the try of <paramref name="torque"/> into the record: its rotations up to the step it stopped at and its outcome.</summary>
        public Trajectory Keep(Vector3 torque, TrajectoryStatus status, int stepsCount)
        {
            Trajectory record = _record;
            record.Status = status;
            record.StepsCount = stepsCount;
            if (status == TrajectoryStatus.WRONG_DIRECTION) return record;
            Vector3[] rotations = record.Rotations, angularVelocities = record.AngularVelocities;
            rotations[0] = _startRotation;
            if (!StartSpin(torque, out Vector3 angularVelocity)) return record;
            angularVelocities[0] = angularVelocity;
            Vector3 rotation = _startRotation;
            for (int i = 1; i <= stepsCount; i++)
            {
                rotation += angularVelocity * _rotationStep;
                angularVelocity *= _angularDragFactor;
                rotations[i] = rotation;
                angularVelocities[i] = angularVelocity;
            }
            return record;
        }

        // The spin after the take-off step (drag applied), or false when the torque passes the body's limit.
        private bool StartSpin(Vector3 torque, out Vector3 angularVelocity)
        {
            angularVelocity = TORQUE_SCALE * ApplyForce(Vector3.Zero, torque, _torqueMode, _dt, _mass) + _startAngularVelocity;
            if (angularVelocity.Length() > _maxAngularVelocity) return false;
            angularVelocity *= _angularDragFactor;
            return true;
        }

        // One cheap query with a sphere that holds both probes in every orientation; only where it
        // touches something are the two real probes placed and tested. The path is the same for
        // every torque, so the answer is kept for the whole search.
        private bool IsNear(Vector3[] positions, int i)
        {
            Clearance known = _clearance[i];
            if (known == Clearance.Unknown)
            {
                known = _probe.AnythingNear(positions[i], _queries) ? Clearance.Near : Clearance.Clear;
                _clearance[i] = known;
                SharedRecord shared = _shared;
                Debug.Assert(i == shared.Frontier, "the states are asked about in order");
                shared.Frontier = i + 1;
                if (known == Clearance.Near) shared.NearStates[shared.NearCount++] = i;
            }
            return known == Clearance.Near;
        }
    }
}
