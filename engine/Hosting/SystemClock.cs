using System.Diagnostics;

namespace Engine.Hosting;

/// <summary>Real time from the monotonic high-resolution timer.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;

    public void BeginFrame()
    {
    }
}
