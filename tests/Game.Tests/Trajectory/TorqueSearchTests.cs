/*
 * Checks the search for a torque that makes the body land upright. GetTorqueOptimized predicts
 * with the start torque, then keeps adding the delta until a prediction lands, the jump proves
 * backward, the spin limit is passed or the iterations run out. Search fixes the duration and the
 * default torque, so a test varies only the start, the delta, the iteration count and the angles.
 * The out trajectory describes the prediction that ended the search, which tells the endings
 * apart.
 */
using System.Numerics;
using Engine.Physics;
using ru.tavrin.game.Utils.Trajectory;

namespace Game.Tests.Trajectory;

using Trajectory = ru.tavrin.game.Utils.Trajectory.Trajectory;

public sealed class TorqueSearchTests
{
    /// <summary>
    /// Differs from the torques the tests start with or expect from the search, so getting it back
    /// can only mean the fallback was used.
    /// </summary>
    private static readonly Vector3 DefaultTorque = new(0f, 0f, -99f);

    private static Vector3 Search(PredictorRig rig, Vector3 startTorque, Vector3 torqueDelta, int maxIterations, out Trajectory trajectory,
        Vector3 force = default, float minAngle = -10f, float maxAngle = 10f) =>
        TrajectoryCalculator.GetTorqueOptimized(rig.Body, rig.Capsule, force, ForceMode.Force, startTorque, DefaultTorque, ForceMode.Force,
            torqueDelta, out trajectory, 0.4f, minAngle, maxAngle, maxIterations);

    [Fact]
    public void A_backward_jump_gets_the_default_torque_at_once()
    {
        using var rig = new PredictorRig();
        rig.Body.Velocity = new Vector3(-1f, 0f, 0f);

        var torque = Search(rig, new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, -1f), 30, out var trajectory);

        // The torque has no effect on the direction of the jump, so further tries could not help.
        Assert.Equal(DefaultTorque, torque);
        Assert.Equal(TrajectoryStatus.WRONG_DIRECTION, trajectory.Status);
        Assert.Equal(0, trajectory.StepsCount);
    }

    /// <summary>
    /// 1.75 * 210 * 0.02 = 7.35 is over the limit of 7, while 190 gives 6.65. The torque that broke
    /// the limit comes back, not the last one below it and not the default.
    /// </summary>
    [Theory]
    [InlineData(-210f, -20f, -210f)]   // the first torque is already too strong
    [InlineData(-150f, -20f, -210f)]   // -150, -170, -190 fly without landing; -210 passes 7 rad/s
    public void The_first_torque_over_the_spin_limit_is_returned_unchanged(float start, float delta, float expected)
    {
        using var rig = new PredictorRig();

        var torque = Search(rig, new Vector3(0f, 0f, start), new Vector3(0f, 0f, delta), 30, out var trajectory);

        Assert.Equal(new Vector3(0f, 0f, expected), torque);
        Assert.Equal(TrajectoryStatus.ANGULAR_LIMIT_REACHED, trajectory.Status);
    }

    /// <summary>
    /// The start torque is tried before any iteration is counted, so zero and negative counts still
    /// give one prediction, and its torque is returned even after a crash.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void No_iterations_try_the_start_torque_only(int maxIterations, bool crash)
    {
        using var rig = new PredictorRig();
        rig.Body.Velocity = PredictorRig.OneUnitPerStep;
        // At height 0.5 the cube meets the fail capsule and misses the landing sphere.
        if (crash) rig.AddCubeAtState(7, y: 0.5f);
        var start = new Vector3(0f, 0f, -10f);

        var torque = Search(rig, start, new Vector3(0f, 0f, -1f), maxIterations, out var trajectory);

        Assert.Equal(start, torque);
        Assert.Equal(crash ? TrajectoryStatus.FAILED : TrajectoryStatus.DURATION_LIMIT_REACHED, trajectory.Status);
    }

    [Fact]
    public void An_exhausted_search_returns_the_last_torque_tried()
    {
        using var rig = new PredictorRig();
        rig.Body.Velocity = PredictorRig.OneUnitPerStep;

        var torque = Search(rig, new Vector3(0f, 0f, -8f), new Vector3(0f, 0f, -2f), 5, out var trajectory);

        // Five iterations follow the first try: -8 + 5 * -2 = -18, six torques in all.
        Assert.Equal(new Vector3(0f, 0f, -18f), torque);
        Assert.Equal(TrajectoryStatus.DURATION_LIMIT_REACHED, trajectory.Status);
    }

    [Fact]
    public void The_search_finds_what_trying_each_torque_in_turn_finds()
    {
        // A slab to land on at state 12 and a bar at head height at state 10: small spins meet the
        // bar with the fail capsule, larger ones have turned it forward past the bar by then.
        using var rig = new PredictorRig();
        rig.Body.Velocity = PredictorRig.OneUnitPerStep;
        // The strongest torque tried, 30 * -5 = -150, gives about 5.25 radians per second, so the
        // spin limit ends neither search.
        rig.Body.MaxAngularVelocity = 50f;
        rig.AddBox(new Vector3(12f, -0.05f, 0f), new Vector3(0.1f, 0.1f, 1f));
        rig.AddBox(new Vector3(10f, 0.5f, 0f), new Vector3(0.1f, 0.1f, 1f));
        var start = new Vector3(0f, 0f, 0f);
        var delta = new Vector3(0f, 0f, -5f);

        // Makes sure that the start torque crashes, as otherwise the search would be over without
        // adding a delta.
        Assert.Equal(TrajectoryStatus.FAILED, TrajectoryCalculator.CalculateTrajectoryOptimized(rig.Body, rig.Capsule, Vector3.Zero, ForceMode.Force, start, ForceMode.Force, 0.4f, -60f, -20f).Status);

        var found = Search(rig, start, delta, 30, out var trajectory, minAngle: -60f, maxAngle: -20f);

        var expected = start;
        TrajectoryStatus status = TrajectoryStatus.FAILED;
        // The bound is inclusive, to match the search: the start torque plus 30 deltas. The break
        // skips the addition, so expected keeps the torque that landed.
        for (int k = 0; k <= 30; k++, expected += delta)
        {
            status = TrajectoryCalculator.CalculateTrajectoryOptimized(rig.Body, rig.Capsule, Vector3.Zero, ForceMode.Force, expected, ForceMode.Force, 0.4f, -60f, -20f).Status;
            if (status == TrajectoryStatus.FOUNDED) break;
        }
        // Proves that the loop ended by landing and not by running out, in which case expected
        // would be one delta too far.
        Assert.Equal(TrajectoryStatus.FOUNDED, status);
        Assert.NotEqual(start, expected);
        Assert.Equal(expected, found);
        Assert.Equal(TrajectoryStatus.FOUNDED, trajectory.Status);
    }
}
