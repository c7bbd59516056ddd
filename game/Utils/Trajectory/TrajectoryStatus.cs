namespace ru.tavrin.game.Utils.Trajectory;

/// <summary>Outcome of an optimised trajectory prediction (see <see cref="TrajectoryCalculator"/>).</summary>
public enum TrajectoryStatus
{
    /// <summary>The fail capsule touched level geometry at a probed step (a crash).</summary>
    FAILED = 0,

    /// <summary>The landing probe touched level geometry with the roll angle inside the accepted range.</summary>
    FOUNDED = 1,

    /// <summary>No probe touched geometry within the step count, or the landing came at a bad roll angle.</summary>
    DURATION_LIMIT_REACHED = 2,

    /// <summary>The angular speed right after the torque exceeds the body's maximum angular velocity.</summary>
    ANGULAR_LIMIT_REACHED = 3,

    /// <summary>The x velocity after the first step is below -0.5: the jump would go backwards.</summary>
    WRONG_DIRECTION = 4,
}
