/*
 * Checks what the trajectory drawing calls send to DebugDraw. Each test moves a body one unit a
 * step towards a cube at state 9, computes a trajectory, then draws it and compares the recorded
 * primitives by count, place and colour. DebugDraw is static and keeps collecting until it is
 * cleared, so drawing must be enabled before the call and the list read or cleared between two
 * calls.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using ru.tavrin.game.Utils.Trajectory;

namespace Game.Tests.Trajectory;

public sealed class TrajectoryDrawingTests
{
    [Fact]
    public void The_gizmo_draws_each_state_before_the_stop_and_nothing_while_debug_drawing_is_off()
    {
        using var rig = new PredictorRig();
        rig.Body.Velocity = PredictorRig.OneUnitPerStep;
        rig.AddCubeAtState(9);
        var trajectory = TrajectoryCalculator.CalculateTrajectoryOptimized(rig.Body, rig.Capsule, Vector3.Zero, ForceMode.Force, Vector3.Zero, ForceMode.Force, 0.4f, -10f, 10f);

        // The first call runs before Enabled is set, so the zero count below shows that the switch
        // itself suppresses drawing, not an empty trajectory.
        TrajectoryCalculator.DrawTrajectoryGizmo(rig.Body, rig.Capsule, trajectory);
        Assert.Equal(0, DebugDraw.Count);

        DebugDraw.Enabled = true;
        TrajectoryCalculator.DrawTrajectoryGizmo(rig.Body, rig.Capsule, trajectory);

        // Steps 0..8: path, probe line, two capsule ends, capsule centre, landing probe; all clear of the cube.
        var drawn = DebugDraw.Primitives;
        // Nine states with six primitives each make 54, so state 9, where the cube is, adds
        // nothing.
        Assert.Equal(9 * 6, drawn.Length);
        Assert.Equal(new DebugPrimitive(DebugDrawShape.Line, Vector3.Zero, Vector3.UnitX, 0f, Rgba.Black), drawn[0]);
        Assert.Equal(new DebugPrimitive(DebugDrawShape.WireSphere, new Vector3(8f, 0f, 0f), new Vector3(8f, 0f, 0f), 0.1f, Rgba.Green), drawn[^1]);
    }

    [Fact]
    public void The_one_colour_forms_start_at_state_5_and_stop_at_the_first_touching_probe()
    {
        using var rig = new PredictorRig();
        rig.Body.Velocity = PredictorRig.OneUnitPerStep;
        rig.AddCubeAtState(9);
        var trajectory = TrajectoryCalculator.CalculateTrajectory(rig.Body, Vector3.Zero, ForceMode.Force, Vector3.Zero, ForceMode.Force, 0.4f);
        DebugDraw.Enabled = true;

        TrajectoryCalculator.DrawTrajectoryGizmo(rig.Body, trajectory, Rgba.Yellow);
        // ToArray copies the primitives, so the gizmo's set outlives the Clear that gives the next
        // call an empty list.
        var gizmo = DebugDraw.Primitives.ToArray();
        DebugDraw.Clear();
        TrajectoryCalculator.DrawTrajectoryDebug(rig.Body, trajectory, Rgba.Yellow);
        var lines = DebugDraw.Primitives.ToArray();

        Assert.Equal(5 * 3, gizmo.Length);   // states 5..9: two lines and the probe
        Assert.Equal(new Vector3(5f, 0f, 0f), gizmo[0].A);
        // The last sphere sits at x = 9: the touching state is still drawn, and the loop stops
        // after it.
        Assert.Equal(new DebugPrimitive(DebugDrawShape.Sphere, new Vector3(9f, 0f, 0f), new Vector3(9f, 0f, 0f), 0.1f, Rgba.Yellow), gizmo[^1]);
        Assert.Equal(5 * 2, lines.Length);
        Assert.All(lines, line => Assert.Equal(DebugDrawShape.Line, line.Shape));
    }
}
