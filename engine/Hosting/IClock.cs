namespace Engine.Hosting;

/// <summary>The host's one source of time: seconds since the host started.</summary>
public interface IClock
{
    double Now { get; }

    /// <summary>Called once per frame before it runs; a manual clock steps here, a real one does nothing.</summary>
    void BeginFrame();
}
