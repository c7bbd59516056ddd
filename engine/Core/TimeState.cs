namespace Engine;

/// <summary>The runtime's clocks; advanced once per frame by <see cref="EngineRuntime"/>.</summary>
internal sealed class TimeState
{
    public double GameTime;
    public double RealTime;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float TimeScale = 1f;
    public float FixedDeltaTime = 0.02f;
    public float MaximumDeltaTime = 1f / 3f;
    public double FixedAccumulator;
    public double SceneLoadGameTime;
    public int FrameCount;
    public int TargetFrameRate = -1;
    public double EpochStart;
    public bool InFixedStep;

    /// <summary>The application is in the background: game time stands still, real time runs on.</summary>
    public bool Suspended;

    /// <summary>Wall-clock seconds since 1970 on the host's clock.</summary>
    public double Epoch => EpochStart + RealTime;

    public void BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        UnscaledDeltaTime = (float)realDelta;
        RealTime += realDelta;
        double capped = Math.Min(realDelta, MaximumDeltaTime);
        DeltaTime = Suspended ? 0f : (float)(capped * TimeScale);
        GameTime += DeltaTime;
        FixedAccumulator += DeltaTime;
        FrameCount++;
    }

    /// <summary>
    /// Time.TimeSinceLevelLoad counts from this mark.
    /// </summary>
    public void OnSceneLoaded() => SceneLoadGameTime = GameTime;
}
