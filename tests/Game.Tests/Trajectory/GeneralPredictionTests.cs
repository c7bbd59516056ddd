/*
 * Checks the general prediction, which works out a body's path without looking for obstacles, and
 * compares it with the optimised one where the two agree or differ. Predict passes the body of a
 * PredictorRig to CalculateTrajectory with plain forces. The expected values are worked out by
 * hand from steps of 0.02 seconds, so they change with that step, with the body's mass and with
 * its collider.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Physics;
using ru.tavrin.game.Utils.Trajectory;

namespace Game.Tests.Trajectory;

using Trajectory = ru.tavrin.game.Utils.Trajectory.Trajectory;

public sealed class GeneralPredictionTests
{
    private static Trajectory Predict(PredictorRig rig, float duration, Vector3 force = default, Vector3 torque = default) =>
        TrajectoryCalculator.CalculateTrajectory(rig.Body, force, ForceMode.Force, torque, ForceMode.Force, duration);

    /// <summary>
    /// The number of states is the duration divided by 0.02, rounded, but not less than 2: 0.4
    /// gives 20, while 0 and 0.02 are both raised to 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.02f, 2)]
    [InlineData(0.05f, 2)]   // 2.5 steps: halves go to the even neighbour
    [InlineData(0.07f, 4)]   // 3.5 steps
    [InlineData(0.4f, 20)]
    public void The_general_prediction_has_at_least_two_states(float duration, int states)
    {
        using var rig = new PredictorRig();
        rig.Body.Velocity = PredictorRig.OneUnitPerStep;

        var trajectory = Predict(rig, duration);

        Assert.Equal(states, trajectory.Positions.Length);
        // State 0 is the start position, so n states cover n - 1 steps of one unit.
        Assert.Equal(new Vector3(states - 1, 0f, 0f), trajectory.Positions[^1]);
        Assert.Equal(0, trajectory.StepsCount);
        Assert.Equal(TrajectoryStatus.FAILED, trajectory.Status);   // untouched: the zero value
    }

    [Fact]
    public void An_excessive_spin_is_clamped_not_rejected()
    {
        using var rig = new PredictorRig();

        // Unclamped, this torque would give 1.75 * 1000 * 0.02 = 35 radians per second, five times
        // the body's limit of 7.
        var trajectory = Predict(rig, 0.4f, torque: new Vector3(0f, 0f, -1000f));

        Assert.Equal(-7f, trajectory.AngularVelocities[0].Z, 5);
        Assert.Equal(-7f, trajectory.AngularVelocities[^1].Z, 5);
        // 20 states hold 19 turns of 7 * 0.02 radians, about 8.02 degrees each, so the roll ends
        // near -152.4. It is not wrapped into a range.
        Assert.Equal(-7f * 0.02f * 57.29578f * 19f, trajectory.Rotations[^1].Z, 2);
    }

    [Fact]
    public void Frozen_axes_and_the_gravity_switch_shape_the_general_prediction_only()
    {
        using var rig = new PredictorRig();
        Physics.Gravity = new Vector3(0f, -10f, 0f);
        rig.Body.UseGravity = false;
        rig.Body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX;
        rig.Body.Velocity = new Vector3(1f, 2f, 0f);
        var force = new Vector3(0f, 0f, 100f);    // 2 units per second along the frozen z
        var torque = new Vector3(10f, 0f, 10f);   // 0.35 radians per second about the frozen x and about z

        var general = Predict(rig, 0.4f, force, torque);
        // Gets the same body and forces, but the gravity comes in and the frozen axes move: this
        // prediction reads neither setting.
        var optimised = TrajectoryCalculator.CalculateTrajectoryOptimized(rig.Body, rig.Capsule, force, ForceMode.Force, torque, ForceMode.Force, 0.4f, -10f, 10f);

        Assert.Equal(new Vector3(1f, 2f, 0f), general.Velocities[5]);
        Assert.Equal(new Vector3(0f, 0f, 0.35f), general.AngularVelocities[5], new Vector3Tolerance(1e-6f));
        // State 0 already contains one step of gravity, so state 5 contains six: 2 - 6 * 10 * 0.02
        // = 0.8.
        Assert.Equal(new Vector3(1f, 2f - 6f * 0.2f, 2f), optimised.Velocities[5], new Vector3Tolerance(1e-5f));
        Assert.Equal(new Vector3(0.35f, 0f, 0.35f), optimised.AngularVelocities[5], new Vector3Tolerance(1e-6f));
    }

    [Fact]
    public void With_gravity_drag_and_a_force_both_predictions_step_the_same_path()
    {
        using var rig = new PredictorRig();
        Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        rig.Body.Drag = 0.3f;
        rig.Body.Mass = 2f;
        rig.Body.Velocity = new Vector3(0.5f, 0.1f, 0f);
        var force = new Vector3(300f, 500f, 0f);

        var general = Predict(rig, 1f, force);
        var optimised = TrajectoryCalculator.CalculateTrajectoryOptimized(rig.Body, rig.Capsule, force, ForceMode.Force, Vector3.Zero, ForceMode.Force, 1f, -10f, 10f);

        // The order within a step is force, gravity, then drag on the sum. The comparison is
        // exact, so even a regrouping of the arithmetic can break it.
        Assert.Equal((new Vector3(0.5f, 0.1f, 0f) + force * 0.02f / 2f + new Vector3(0f, -9.81f, 0f) * 0.02f) * (1f - 0.3f * 0.02f), general.Velocities[0]);
        // Holds over the whole second because the scene has no box that could end the optimised
        // path early.
        Assert.Equal(general.Positions, optimised.Positions);
    }

    [Theory]
    [InlineData(50f, true)]   // 1 / 0.02
    [InlineData(49.9f, false)]
    public void A_drag_at_or_above_the_safe_limit_is_warned_about_and_predicted_anyway(float drag, bool warned)
    {
        using var rig = new PredictorRig();
        rig.Body.Drag = drag;
        // Drops lines logged earlier, which would otherwise be counted as warnings of this
        // prediction.
        Log.ClearMemory();

        var trajectory = Predict(rig, 0.4f);

        Assert.Equal(20, trajectory.Positions.Length);
        var warnings = Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        if (!warned)
        {
            Assert.Empty(warnings);
            return;
        }
        string message = Assert.Single(warnings);
        Assert.StartsWith($"{rig.Body} Linear Drag({drag})", message);
        Assert.Contains("too high", message);
        Assert.EndsWith("currently 50", message);
    }
}
