using Engine;

namespace ru.tavrin.core.Utils;

/// <summary>The epoch clock of the user data. Main thread (it reads the host's clock).</summary>
public static class TimeUtils
{
    /// <summary>Whole seconds since 1970-01-01 00:00 UTC (the fraction cut off), from the engine's clock.</summary>
    public static uint EpochNow
    {
        get
        {
            double epoch = Math.Floor(Time.Epoch);
            return epoch <= 0 ? 0u : epoch >= uint.MaxValue ? uint.MaxValue : (uint)epoch;
        }
    }
}
