using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using ru.tavrin.game.Utils.Trajectory;

namespace Bench;

/// <summary>
/// Launches random flips over a test course in the real physics, each with the torque the search
/// chose, and compares every flight with its prediction: the centre of mass and the roll angle after
/// every step until the first contact, and whether a landing predicted as upright (FOUNDED) really
/// touches down with its roll in range. Contact in the real flight is the landing sphere or the fail
/// capsule, where the physics has put them, touching the level. Take-offs stand (tilted when placed,
/// righted by the low centre of mass) or are extra flips in the air. A search that rejects the jump
/// outright (wrong direction, spin limit) leaves nothing to compare and is counted apart; a contact
/// within the first SKIP_FRAMES steps is one the predictor does not look for, and is counted apart
/// as well as against the landings. Each flight is then flown again from the same take-off with the
/// physics library's own gravity, damping (set from the drag) and force timing, the setup one would
/// try first, and compared with the same prediction ("jitterDamping..." figures). Prints one JSON line last. <c>bench agreement [flights]</c>.
/// </summary>
public static class AgreementHarness
{
    private const int COURSE_SEED = 1207;
    private const int JUMP_SEED = 4242;
    private const int DEFAULT_FLIGHTS = 500;

    public static int Run(string[] args)
    {
        int flights = DEFAULT_FLIGHTS;
        if (args.Length > 0 && (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out flights) || flights < 1))
        {
            Console.Error.WriteLine($"bench agreement: the flight count must be a whole number above 0, not '{args[0]}'");
            return 2;
        }

        using var scene = new FlipCourseScene(COURSE_SEED);
        var random = new Random(JUMP_SEED);
        var figures = new AgreementFigures();
        var libraryFigures = new AgreementFigures();
        for (int f = 0; f < flights;)
        {
            FlipJump jump = FlipJump.Random(random, scene.Platforms);
            if (!scene.PrepareTakeOff(jump))
            {
                figures.LeadInTouched++;
                continue;
            }
            if (Fly(scene, jump, figures, libraryFigures)) f++;
        }

        Console.WriteLine(figures.ToJson(flights, scene.ColliderCount, libraryFigures));
        return 0;
    }

    // False when the search rejected the jump before predicting a flight.
    private static bool Fly(FlipCourseScene scene, FlipJump jump, AgreementFigures figures, AgreementFigures libraryFigures)
    {
        FlipBodyRig rig = scene.Rig;
        Rigidbody body = rig.Body;

        Vector3 torque = TrajectoryCalculator.GetTorqueOptimized(body, rig.FailCapsule, jump.Force, ForceMode.Force,
            FlipJump.StartTorque, FlipJump.DefaultTorque, ForceMode.Force, FlipJump.TorqueDelta, out Trajectory predicted,
            FlipJump.DURATION, FlipJump.MIN_ANGLE, FlipJump.MAX_ANGLE, FlipJump.ITERATIONS);
        TrajectoryStatus status = predicted.Status;
        figures.CountStatus(status);
        if (status is TrajectoryStatus.WRONG_DIRECTION or TrajectoryStatus.ANGULAR_LIMIT_REACHED) return false;
        if (jump.IsExtraFlip) figures.ExtraFlips++;
        else figures.StandingTilt = MathF.Max(figures.StandingTilt, MathF.Abs(WrapRoll(RollOf(body.Rotation))));

        // The same flight twice from the same take-off: with our velocity rule, then with the
        // library's own gravity, damping and force timing.
        Vector3 position = body.Position, velocity = body.Velocity, angularVelocity = body.AngularVelocity;
        Quaternion rotation = body.Rotation;
        FlyAndCompare(scene, jump, torque, predicted, figures);
        body.Position = position;
        body.Rotation = rotation;
        body.Velocity = velocity;
        body.AngularVelocity = angularVelocity;
        body.UseLibraryIntegration(true, Time.FixedDeltaTime);
        FlyAndCompare(scene, jump, torque, predicted, libraryFigures);
        body.UseLibraryIntegration(false, Time.FixedDeltaTime);
        return true;
    }

    private static void FlyAndCompare(FlipCourseScene scene, FlipJump jump, Vector3 torque, Trajectory predicted, AgreementFigures figures)
    {
        FlipBodyRig rig = scene.Rig;
        Rigidbody body = rig.Body;
        TrajectoryStatus status = predicted.Status;
        body.AddTorque(torque, ForceMode.Force);
        body.AddForce(jump.Force, ForceMode.Force);
        rig.Contacts.Entries = 0;

        // The flight is free until the first step that ends in contact (a collision entry of the
        // landing sphere, or a probe overlapping the level); past StepsCount the shared record holds
        // earlier predictions, so only states up to it are compared.
        float roll = predicted.Rotations[0].Z;
        int last = predicted.Positions.Length - 1;
        var contact = BodyContact.None;
        int step = 0;
        while (step < last && contact == BodyContact.None)
        {
            scene.Step();
            step++;
            roll += WrapRoll(RollOf(body.Rotation) - roll);
            contact = rig.Touching();
            if (contact != BodyContact.None || step > predicted.StepsCount) continue;
            figures.PositionError = MathF.Max(figures.PositionError, Vector3.Distance(body.WorldCenterOfMass, predicted.Positions[step]));
            figures.RollError = MathF.Max(figures.RollError, MathF.Abs(roll - predicted.Rotations[step].Z));
            figures.FreeSteps++;
        }
        if (contact != BodyContact.None && step <= TrajectoryCalculator.SKIP_FRAMES) figures.EarlyContacts++;

        if (status != TrajectoryStatus.FOUNDED) return;
        figures.Founded++;
        float landingRoll = WrapRoll(roll);
        if (contact == BodyContact.Landing && landingRoll >= FlipJump.MIN_ANGLE && landingRoll <= FlipJump.MAX_ANGLE) figures.FoundedUpright++;
        else if (step <= TrajectoryCalculator.SKIP_FRAMES) figures.FoundedMissedInUnprobedSteps++;
        if (contact == BodyContact.Landing && step == predicted.StepsCount) figures.FoundedAtPredictedStep++;
    }

    /// <summary>Roll about z in degrees of a rotation that turns about z only.</summary>
    private static float RollOf(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);

    private static float WrapRoll(float degrees)
    {
        float r = degrees % 360f;
        if (r >= 180f) r -= 360f;
        else if (r < -180f) r += 360f;
        return r;
    }
}
