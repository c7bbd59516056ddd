namespace ru.tavrin.game.Utils.Trajectory;

/// <summary>What the two probes of one predicted state touched; the capsule is asked first.</summary>
internal enum ProbeContact
{
    None = 0,
    Crash = 1,
    Landing = 2,
}
