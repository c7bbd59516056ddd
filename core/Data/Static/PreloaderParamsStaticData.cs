namespace ru.tavrin.core.Data.Static;

/// <summary>Parameters of the preloader scene. Read-only after loading.</summary>
public class PreloaderParamsStaticData
{
    /// <summary>Seconds the preloader waits at most for advertisements to load.</summary>
    [Engine.ValueRange(0, float.MaxValue)] public float WaitingTime = 10f;
}
