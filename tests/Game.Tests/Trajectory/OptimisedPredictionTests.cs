/*
 * Checks the optimised prediction, which steps a body forward and stops early when it lands or
 * crashes. It first refuses a duration that gives no usable number of states, a backward first
 * step and too much spin; then it probes the states for boxes with the fail capsule and the
 * landing sphere. The tests place boxes on a path of one unit per step, so a box at x = n is met
 * at state n, and they read the status and the step count. Results come in one shared record that
 * the next prediction overwrites, so a value needed later has to be copied first.
 */
using System.Numerics;
using Engine.Physics;
using ru.tavrin.game.Utils.Trajectory;

namespace Game.Tests.Trajectory;

using Trajectory = ru.tavrin.game.Utils.Trajectory.Trajectory;

public sealed class OptimisedPredictionTests
{
    private static Trajectory Predict(PredictorRig rig, Vector3 force = default, Vector3 torque = default, float duration = 0.4f, float minAngle = -10f, float maxAngle = 10f) =>
        TrajectoryCalculator.CalculateTrajectoryOptimized(rig.Body, rig.Capsule, force, ForceMode.Force, torque, ForceMode.Force, duration, minAngle, maxAngle);

    /// <summary>
    /// The start speed and one step of force are added before the check: -1 + 30 * 0.02 = -0.4
    /// passes. Being slightly backward is allowed, as -0.5 passes and -0.6 does not.
    /// </summary>
    [Theory]
    [InlineData(-0.6f, 0f, true)]
    [InlineData(-0.5f, 0f, false)]
    [InlineData(0f, -30f, true)]   // the force alone turns the jump backwards: 0 - 30 * 0.02
    [InlineData(-1f, 30f, false)]
    public void A_backward_first_step_is_rejected_before_stepping(float startVx, float forceX, bool wrong)
    {
        using var rig = new PredictorRig();
        rig.Body.Velocity = new Vector3(startVx, 0f, 0f);

        var trajectory = Predict(rig, force: new Vector3(forceX, 0f, 0f));

        Assert.Equal(wrong, trajectory.Status == TrajectoryStatus.WRONG_DIRECTION);
        if (wrong) Assert.Equal(0, trajectory.StepsCount);
    }

    [Theory]
    [InlineData(0f, -201f, true)]    // 1.75 * 201 * 0.02 / 1 = 7.035 > 7
    [InlineData(0f, -199f, false)]
    [InlineData(-3f, -120f, true)]   // the current spin counts: 3 + 4.2 > 7
    public void A_spin_above_the_limit_is_rejected_before_stepping(float startSpin, float torqueZ, bool limited)
    {
        using var rig = new PredictorRig();
        rig.Body.AngularVelocity = new Vector3(0f, 0f, startSpin);

        var trajectory = Predict(rig, torque: new Vector3(0f, 0f, torqueZ));

        Assert.Equal(limited ? TrajectoryStatus.ANGULAR_LIMIT_REACHED : TrajectoryStatus.DURATION_LIMIT_REACHED, trajectory.Status);
        // Without a rejection the empty scene lets it run to the last state, index 19 of 20.
        Assert.Equal(limited ? 0 : trajectory.Positions.Length - 1, trajectory.StepsCount);
    }

    /// <summary>
    /// The sphere of radius 0.1 and the cube of half size 0.05 touch only at the cube's own state,
    /// as neighbouring states are a whole unit away. So a cube at a state that is not probed is
    /// flown past unnoticed.
    /// </summary>
    [Theory]
    [InlineData(4, TrajectoryStatus.DURATION_LIMIT_REACHED, 19, false)]
    [InlineData(5, TrajectoryStatus.DURATION_LIMIT_REACHED, 19, true)]
    [InlineData(6, TrajectoryStatus.FOUNDED, 6, true)]
    [InlineData(18, TrajectoryStatus.FOUNDED, 18, true)]
    [InlineData(19, TrajectoryStatus.DURATION_LIMIT_REACHED, 19, false)]   // the last state is never probed
    public void The_optimised_prediction_probes_from_state_6_and_the_check_from_state_5(int cubeState, TrajectoryStatus status, int stepsCount, bool checkLands)
    {
        using var rig = new PredictorRig();
        rig.Body.Velocity = PredictorRig.OneUnitPerStep;
        rig.AddCubeAtState(cubeState);

        var predicted = Predict(rig);
        Assert.Equal(status, predicted.Status);
        Assert.Equal(stepsCount, predicted.StepsCount);

        var full = TrajectoryCalculator.CalculateTrajectory(rig.Body, Vector3.Zero, ForceMode.Force, Vector3.Zero, ForceMode.Force, 0.4f);
        // CheckTrajectory works on a finished path and starts one state earlier, which is why a
        // cube at state 5 lands here but not above.
        Assert.Equal(checkLands, TrajectoryCalculator.CheckTrajectory(rig.Body, rig.Capsule, full, -10f, 10f));
    }

    /// <summary>
    /// A landing outside the range is not a crash: the prediction goes on and ends at the duration
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(0, 0, TrajectoryStatus.FOUNDED)]
    [InlineData(1, 1, TrajectoryStatus.DURATION_LIMIT_REACHED)]
    [InlineData(-1, -1, TrajectoryStatus.DURATION_LIMIT_REACHED)]
    public void Both_ends_of_the_angle_range_count_as_upright(int minSteps, int maxSteps, TrajectoryStatus expected)
    {
        using var rig = new PredictorRig();
        rig.Body.Velocity = PredictorRig.OneUnitPerStep;
        // Turns about -1.146 degrees per step, so the roll at state 8 is about -9.17.
        rig.Body.AngularVelocity = new Vector3(0f, 0f, -1f);
        rig.AddCubeAtState(8);
        // The full range accepts any roll, so this run yields the exact float that the prediction
        // compares.
        var probe = Predict(rig, minAngle: -180f, maxAngle: 180f);
        Assert.Equal(TrajectoryStatus.FOUNDED, probe.Status);
        // Copied out now, because the last Predict call writes over the record that probe refers
        // to.
        float roll = probe.Rotations[8].Z;
        Assert.InRange(roll, -10f, -1f);

        // The range is exactly [roll, roll], moved by whole float steps.
        float min = Nudge(roll, minSteps), max = Nudge(roll, maxSteps);

        Assert.Equal(expected, Predict(rig, minAngle: min, maxAngle: max).Status);
    }

    [Fact]
    public void The_roll_is_read_in_minus_180_to_180_from_the_start_angle_in_0_to_360()
    {
        using var rig = new PredictorRig();
        rig.Body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 200f * MathF.PI / 180f);
        rig.Body.Velocity = PredictorRig.OneUnitPerStep;
        rig.AddCubeAtState(7);

        // The start angle of 200 degrees is recorded as it is, but compared as 200 - 360 = -160,
        // the middle of this range.
        var trajectory = Predict(rig, minAngle: -161f, maxAngle: -159f);

        Assert.InRange(trajectory.Rotations[0].Z, 199.99f, 200.01f);
        Assert.Equal(TrajectoryStatus.FOUNDED, trajectory.Status);
    }

    /// <summary>
    /// At state 7 the sphere covers heights -0.1 to 0.1 and the capsule 0.3 to 0.7. The tall post
    /// spans -1 to 1 and meets both, and the crash wins over the landing.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, TrajectoryStatus.FAILED)]       // a post touching both probes: a crash
    [InlineData(0.5f, 0.1f, TrajectoryStatus.FAILED)]   // the capsule only
    [InlineData(0f, 0.1f, TrajectoryStatus.FOUNDED)]    // the sphere only
    public void The_capsule_is_tested_before_the_sphere(float boxY, float boxHeight, TrajectoryStatus expected)
    {
        using var rig = new PredictorRig();
        rig.Body.Velocity = PredictorRig.OneUnitPerStep;
        rig.AddBox(new Vector3(7f, boxY, 0f), new Vector3(0.1f, boxHeight, 0.1f));

        var trajectory = Predict(rig);

        Assert.Equal(expected, trajectory.Status);
        Assert.Equal(7, trajectory.StepsCount);
    }

    /// <summary>
    /// 0.011 / 0.02 = 0.55 rounds to 1. Unlike the general prediction, this one does not raise the
    /// count to 2.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.011f)]
    public void A_single_state_runs_no_step(float duration)
    {
        using var rig = new PredictorRig();
        rig.Body.Velocity = PredictorRig.OneUnitPerStep;

        var trajectory = Predict(rig, duration: duration);

        Assert.Single(trajectory.Positions);
        Assert.Equal(TrajectoryStatus.DURATION_LIMIT_REACHED, trajectory.Status);
        Assert.Equal(0, trajectory.StepsCount);
    }

    [Theory]
    [InlineData(0.01f)]   // half a step rounds to the even neighbour, 0
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)] // a record of a state per step would never fit
    [InlineData(1e9f)]
    [InlineData(float.NaN)]
    public void A_duration_without_a_single_state_or_without_an_end_is_refused(float duration)
    {
        using var rig = new PredictorRig();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Predict(rig, duration: duration));

        Assert.Equal("trajectoryDuration", error.ParamName);
    }

    [Fact]
    public void The_shared_record_keeps_its_arrays_until_the_step_count_changes()
    {
        using var rig = new PredictorRig();
        rig.Body.Velocity = PredictorRig.OneUnitPerStep;

        var first = Predict(rig, duration: 0.4f);
        var positions = first.Positions;
        // A different torque but again 20 states, so the same arrays are filled anew and the first
        // result is lost.
        var second = Predict(rig, duration: 0.4f, torque: new Vector3(0f, 0f, -50f));
        Assert.Same(first, second);
        Assert.Same(positions, second.Positions);

        // 0.6 / 0.02 = 30 states no longer fit the 20 of before, so the arrays are replaced while
        // the record stays the same object.
        var third = Predict(rig, duration: 0.6f);
        Assert.Same(first, third);
        Assert.NotSame(positions, third.Positions);
        Assert.Equal(30, third.Positions.Length);
        Assert.Equal(30, third.AngularVelocities.Length);
    }

    /// <summary>
    /// Moves a value by whole representable floats, up for positive steps and down for negative
    /// ones. At most one of the loops runs, and 0 returns the value unchanged.
    /// </summary>
    private static float Nudge(float value, int steps)
    {
        for (; steps > 0; steps--) value = MathF.BitIncrement(value);
        for (; steps < 0; steps++) value = MathF.BitDecrement(value);
        return value;
    }
}
