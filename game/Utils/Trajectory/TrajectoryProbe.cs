using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Engine;
using Engine.Physics;

namespace ru.tavrin.game.Utils.Trajectory;

/// <summary>
/// The landing sphere and the fail capsule of one body, read once per prediction and then placed
/// at predicted states and tested against the level geometry. A value on the main thread, living
/// for one call of the predictor.
/// </summary>
internal readonly struct TrajectoryProbe
{
    /// <summary>Level surfaces: layers 9 and 11.</summary>
    public const int GEOMETRY_LAYER_MASK = (1 << 9) | (1 << 11);

    // Extra reach of the enclosing sphere so a volume touching a collider at its very edge is
    // never hidden by the enclosing test's own rounding.
    private const float ENCLOSING_MARGIN = 0.001f;

    private readonly Vector3 _sphereOffset;
    private readonly float _sphereRadius;
    private readonly Vector3 _capsuleOffset;
    private readonly float _capsuleRadius;
    private readonly float _capsuleHalfSegment;

    /// <summary>Radius around the centre of mass that holds both probes in every orientation.</summary>
    public readonly float EnclosingRadius;

    /// <summary>
    /// Both offsets are taken in the body's own frame: the fail capsule's object is expected at the
    /// body object's origin, unrotated (its centre is read as a point of the body). Without a
    /// capsule (the drawings that show the landing probe only) the capsule is a point at the centre of mass.
    /// </summary>
    public TrajectoryProbe(Rigidbody body, SphereCollider landingSphere, CapsuleCollider? failCapsule)
    {
        Vector3 localCenterOfMass = body.CenterOfMass;
        _sphereOffset = landingSphere.Center - localCenterOfMass;
        _sphereRadius = landingSphere.Radius;
        if (failCapsule != null)
        {
            _capsuleOffset = failCapsule.Center - localCenterOfMass;
            _capsuleRadius = failCapsule.Radius;
            _capsuleHalfSegment = (failCapsule.Height - 2f * failCapsule.Radius) * 0.5f;
        }
        EnclosingRadius = MathF.Max(
            _capsuleOffset.Length() + MathF.Abs(_capsuleHalfSegment) + _capsuleRadius,
            _sphereOffset.Length() + _sphereRadius) + ENCLOSING_MARGIN;
    }

    public float SphereRadius => _sphereRadius;

    public float CapsuleRadius => _capsuleRadius;

    /// <summary>Where the probes stand when the centre of mass is at <paramref name="position"/> with the given Euler angles (degrees).</summary>
    public void Place(Vector3 position, Vector3 rotationDegrees, out Vector3 capsuleStart, out Vector3 capsuleEnd, out Vector3 capsuleCenter, out Vector3 sphereCenter) =>
        Place(position, EulerAngles.ToQuaternion(rotationDegrees), out capsuleStart, out capsuleEnd, out capsuleCenter, out sphereCenter);

    /// <summary>Where the probes stand when the centre of mass is at <paramref name="position"/> with the given rotation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Place(Vector3 position, Quaternion rotation, out Vector3 capsuleStart, out Vector3 capsuleEnd, out Vector3 capsuleCenter, out Vector3 sphereCenter)
    {
        capsuleCenter = PlaceCapsule(position, rotation, out capsuleStart, out capsuleEnd);
        sphereCenter = PlaceSphere(position, rotation);
    }

    // The capsule's centre and end points.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 PlaceCapsule(Vector3 position, Quaternion rotation, out Vector3 capsuleStart, out Vector3 capsuleEnd)
    {
        Vector3 capsuleCenter = TrajectoryCalculator.Rotated(position + _capsuleOffset, rotation, position);
        // The capsule is taken to lie along the line from the centre of mass through its centre.
        Vector3 axis = capsuleCenter - position;
        float length = axis.Length();
        axis = length <= 0.00001f ? Vector3.Zero : axis / length;
        capsuleStart = capsuleCenter - _capsuleHalfSegment * axis;
        capsuleEnd = capsuleCenter + _capsuleHalfSegment * axis;
        return capsuleCenter;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 PlaceSphere(Vector3 position, Quaternion rotation) => position + Vector3.Transform(_sphereOffset, rotation);

    /// <summary>
    /// <see cref="Place(Vector3, Quaternion, out Vector3, out Vector3, out Vector3, out Vector3)"/> eight
    /// times at once, each lane's body turned about z alone (the rotation (0, 0, z, w) of its lane),
    /// with the same operations lane by lane, so each lane's points carry the bits one placement gives.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void PlaceInPlane(Vector3x8 positions, Vector256<float> z, Vector256<float> w, out Vector3x8 capsuleStart, out Vector3x8 capsuleEnd, out Vector3x8 sphereCenter)
    {
        Vector256<float> none = Vector256<float>.Zero;
        Vector3x8 capsuleCenter = positions + Vector3x8.Transform((positions + Vector3x8.Broadcast(_capsuleOffset)) - positions, none, none, z, w);
        Vector3x8 axis = capsuleCenter - positions;
        Vector256<float> length = axis.Length();
        axis = Vector3x8.Select(Vector256.LessThanOrEqual(length, Vector256.Create(0.00001f)), default, axis / length);
        capsuleStart = capsuleCenter - _capsuleHalfSegment * axis;
        capsuleEnd = capsuleCenter + _capsuleHalfSegment * axis;
        sphereCenter = positions + Vector3x8.Transform(Vector3x8.Broadcast(_sphereOffset), none, none, z, w);
    }

    public bool CapsuleTouches(Vector3 capsuleStart, Vector3 capsuleEnd) =>
        Physics.CheckCapsule(capsuleStart, capsuleEnd, _capsuleRadius, GEOMETRY_LAYER_MASK);

    public bool SphereTouches(Vector3 sphereCenter) =>
        Physics.CheckSphere(sphereCenter, _sphereRadius, GEOMETRY_LAYER_MASK);

    /// <summary>Whether any geometry comes near enough to the centre of mass for a probe to touch it, whatever the orientation.</summary>
    public bool AnythingNear(Vector3 position, in PhysicsQueries queries) =>
        queries.CheckSphere(position, EnclosingRadius, GEOMETRY_LAYER_MASK);

    /// <summary>Probes one state: the capsule first, so a state where both touch is a crash.</summary>
    public ProbeContact Test(Vector3 position, Vector3 rotationDegrees) =>
        Test(position, EulerAngles.ToQuaternion(rotationDegrees), Physics.Queries);

    /// <summary>Probes one state through checks looked up once: the capsule first, so a state where both touch is a crash.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ProbeContact Test(Vector3 position, Quaternion rotation, in PhysicsQueries queries)
    {
        PlaceCapsule(position, rotation, out Vector3 capsuleStart, out Vector3 capsuleEnd);
        if (queries.CheckCapsule(capsuleStart, capsuleEnd, _capsuleRadius, GEOMETRY_LAYER_MASK)) return ProbeContact.Crash;
        return queries.CheckSphere(PlaceSphere(position, rotation), _sphereRadius, GEOMETRY_LAYER_MASK) ? ProbeContact.Landing : ProbeContact.None;
    }
}
