using System.Numerics;

namespace ru.tavrin.game.Utils.Trajectory;

/// <summary>
/// The predicted free flight of one body, one element per fixed step; all four arrays have the
/// same length. A plain record on the main thread. The record returned by the optimised prediction
/// is the predictor's shared one: it is overwritten by the next prediction, and elements past
/// <see cref="StepsCount"/> may still hold an earlier prediction's data.
/// </summary>
public sealed class Trajectory
{
    /// <summary>World position of the centre of mass at each step; element 0 is the start.</summary>
    public Vector3[] Positions = [];

    /// <summary>Linear velocity used to move from this step to the next.</summary>
    public Vector3[] Velocities = [];

    /// <summary>Euler angles in degrees at each step (element 0 in [0, 360), later ones accumulated, not wrapped).</summary>
    public Vector3[] Rotations = [];

    /// <summary>Angular velocity in radians per second used to turn from this step to the next.</summary>
    public Vector3[] AngularVelocities = [];

    /// <summary>Outcome of the optimised prediction; untouched by the general one.</summary>
    public TrajectoryStatus Status;

    /// <summary>Index of the step at which the optimised prediction stopped.</summary>
    public int StepsCount;
}
