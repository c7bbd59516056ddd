using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace ru.tavrin.game.Utils.Trajectory;

// Debug drawings of a trajectory through the engine's debug-draw buffer. They probe the geometry
// again to colour the probes but change nothing; with debug drawing off they return at once.
public static partial class TrajectoryCalculator
{
    private const float CAPSULE_CENTER_MARK_RADIUS = 0.05f;

    /// <summary>
    /// Steps 0 .. StepsCount - 1: the path (black), the line to the landing probe (cyan), the fail
    /// capsule's end spheres and centre (red) and the landing probe (green), each solid where it
    /// touches geometry; stops after a touching state past SKIP_FRAMES.
    /// </summary>
    public static void DrawTrajectoryGizmo(Rigidbody body, CapsuleCollider failCapsule, Trajectory trajectory)
    {
        if (!DebugDraw.Enabled) return;
        var probe = new TrajectoryProbe(body, LandingSphereOf(body), failCapsule);
        Vector3[] positions = trajectory.Positions, rotations = trajectory.Rotations;
        int last = Math.Min(trajectory.StepsCount, positions.Length - 1);
        for (int i = 0; i < last; i++)
        {
            Vector3 position = positions[i];
            probe.Place(position, rotations[i], out Vector3 capsuleStart, out Vector3 capsuleEnd, out Vector3 capsuleCenter, out Vector3 sphereCenter);
            DebugDraw.Line(position, positions[i + 1], Rgba.Black);
            DebugDraw.Line(position, sphereCenter, Rgba.Cyan);

            bool crash = probe.CapsuleTouches(capsuleStart, capsuleEnd);
            DebugDraw.Sphere(capsuleStart, probe.CapsuleRadius, Rgba.Red, !crash);
            DebugDraw.Sphere(capsuleEnd, probe.CapsuleRadius, Rgba.Red, !crash);
            DebugDraw.Sphere(capsuleCenter, CAPSULE_CENTER_MARK_RADIUS, Rgba.Red, !crash);

            bool landing = probe.SphereTouches(sphereCenter);
            DebugDraw.Sphere(sphereCenter, probe.SphereRadius, Rgba.Green, !landing);
            if ((crash || landing) && i > SKIP_FRAMES) return;
        }
    }

    /// <summary>
    /// From step SKIP_FRAMES on, in one colour: the path, the line to the landing probe and the probe
    /// (wire; solid at the first state where it touches geometry, where the drawing stops).
    /// </summary>
    public static void DrawTrajectoryGizmo(Rigidbody body, Trajectory trajectory, Rgba colour)
    {
        if (!DebugDraw.Enabled) return;
        var probe = new TrajectoryProbe(body, LandingSphereOf(body), null);
        Vector3[] positions = trajectory.Positions, rotations = trajectory.Rotations;
        for (int i = SKIP_FRAMES; i < positions.Length - 1; i++)
        {
            bool landing = DrawPathStep(probe, positions, rotations, i, colour, out Vector3 sphereCenter);
            DebugDraw.Sphere(sphereCenter, probe.SphereRadius, colour, !landing);
            if (landing) return;
        }
    }

    /// <summary>From step SKIP_FRAMES on: the path and the line to the landing probe, up to the first state where the probe touches geometry.</summary>
    public static void DrawTrajectoryDebug(Rigidbody body, Trajectory trajectory, Rgba colour)
    {
        if (!DebugDraw.Enabled) return;
        var probe = new TrajectoryProbe(body, LandingSphereOf(body), null);
        Vector3[] positions = trajectory.Positions, rotations = trajectory.Rotations;
        for (int i = SKIP_FRAMES; i < positions.Length - 1; i++)
            if (DrawPathStep(probe, positions, rotations, i, colour, out _)) return;
    }

    /// <summary>The flight as one thin line from step SKIP_FRAMES (clear of the body) up to the first state whose landing probe touches geometry.</summary>
    public static void DrawFlightPath(Rigidbody body, Trajectory trajectory, Rgba colour)
    {
        if (!DebugDraw.Enabled) return;
        var probe = new TrajectoryProbe(body, LandingSphereOf(body), null);
        Vector3[] positions = trajectory.Positions, rotations = trajectory.Rotations;
        int last = Math.Min(trajectory.StepsCount, positions.Length - 1);
        for (int i = SKIP_FRAMES; i < last; i++)
        {
            probe.Place(positions[i], rotations[i], out _, out _, out _, out Vector3 sphereCenter);
            DebugDraw.Line(positions[i], positions[i + 1], colour);
            if (probe.SphereTouches(sphereCenter)) return;
        }
    }

    // Draws the two lines of state i and tells whether its landing probe touches geometry.
    private static bool DrawPathStep(in TrajectoryProbe probe, Vector3[] positions, Vector3[] rotations, int i, Rgba colour, out Vector3 sphereCenter)
    {
        Vector3 position = positions[i];
        probe.Place(position, rotations[i], out _, out _, out _, out sphereCenter);
        DebugDraw.Line(position, positions[i + 1], colour);
        DebugDraw.Line(position, sphereCenter, colour);
        return probe.SphereTouches(sphereCenter);
    }
}
