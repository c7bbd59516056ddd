namespace Bench;

/// <summary>What the flip body touches after a physics step: nothing, level geometry with its fail capsule, or with its landing sphere.</summary>
public enum BodyContact
{
    None = 0,
    Crash = 1,
    Landing = 2,
}
