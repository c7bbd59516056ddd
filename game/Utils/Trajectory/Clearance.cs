namespace ru.tavrin.game.Utils.Trajectory;

/// <summary>Whether level geometry is near a predicted state's centre of mass; Unknown until asked.</summary>
internal enum Clearance : byte
{
    Unknown = 0,
    Clear = 1,
    Near = 2,
}
