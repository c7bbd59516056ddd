namespace Engine;

/// <summary>
/// Frame timing, read on the main thread. Game time advances by the real frame time (capped at
/// <see cref="MaximumDeltaTime"/>) times <see cref="TimeScale"/>; real time ignores the scale; the
/// epoch is wall-clock seconds. All three come from the host's one clock.
/// </summary>
public static class Time
{
    private static TimeState State => EngineRuntime.Current.Time;

    /// <summary>Seconds of scaled game time since start (at the start of this frame; inside a fixed step, that step's time).</summary>
    public static float GameTime => (float)(State.InFixedStep ? State.GameTime - State.FixedAccumulator : State.GameTime);

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime : State.DeltaTime;

    /// <summary>Unscaled seconds since start.</summary>
    public static float RealTime => (float)State.RealTime;

    /// <summary>Unscaled seconds since start as a double, for long runs.</summary>
    public static double RealTimeAsDouble => State.RealTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static float TimeScale
    {
        get => State.TimeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number, 0 or above");
            State.TimeScale = value;
        }
    }

    /// <summary>The physics step in seconds of game time (0.02 by default).</summary>
    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a finite number above 0");
            State.FixedDeltaTime = value;
        }
    }

    /// <summary>The longest frame game time follows (1/3 s by default); a longer real frame is cut to it.</summary>
    public static float MaximumDeltaTime
    {
        get => State.MaximumDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum frame time must be a finite number above 0");
            State.MaximumDeltaTime = value;
        }
    }

    public static float TimeSinceLevelLoad => (float)(State.GameTime - State.SceneLoadGameTime);

    public static int FrameCount => State.FrameCount;

    /// <summary>Frames per second the window host aims for: above 0 as given, 0 uncapped, below 0 the default 60.</summary>
    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    /// <summary>Wall-clock seconds since 1970-01-01 UTC, from the host's clock.</summary>
    public static double Epoch => State.Epoch;
}
