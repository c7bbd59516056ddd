namespace Engine.Hosting;

/// <summary>The fault that ended a run: one line naming what failed (for the console, the error screen), and the exception with its stack (for the log).</summary>
public sealed record RunFault(string Message, Exception Exception)
{
    /// <summary>
    /// The one line for <paramref name="e"/>: a start-up fault or a data error says itself; anything
    /// else names the frame (0: before the first) and the method that threw.
    /// </summary>
    public static RunFault Of(Exception e, int frame)
    {
        if (e is StartUpException or Assets.AssetLoadException or InvalidDataException) return new RunFault(StartUpException.OneLine(e.Message), e);
        string where = e.TargetSite is { } site ? $" in {site.DeclaringType?.Name}.{site.Name}" : "";
        string when = frame > 0 ? $"Frame {frame} failed" : "Start-up failed";
        return new RunFault($"{when}{where}: {e.GetType().Name}: {StartUpException.OneLine(e.Message)}", e);
    }
}
