namespace Engine.Hosting;

/// <summary>The fault that ended a run: one line naming what failed (for the console, the error screen), and the exception with its stack (for the log).</summary>
public sealed record RunFault(string Message, Exception Exception)
{
    /// <summary>
    /// The one line for <paramref name="e"/>, from its cause (the fault under reflection's and
    /// tasks' wrappers): a start-up fault or a data error says itself; anything else names the frame
    /// (0: before the first), the method that threw and the fault (out of memory as such).
    /// </summary>
    public static RunFault Of(Exception e, int frame)
    {
        var cause = StartUpException.Cause(e);
        if (StartUpException.SaysItself(cause)) return new RunFault(StartUpException.OneLine(cause.Message), e);
        string where = cause.TargetSite is { } site ? $" in {site.DeclaringType?.Name}.{site.Name}" : "";
        string when = frame > 0 ? $"Frame {frame} failed" : "Start-up failed";
        return new RunFault($"{when}{where}: {StartUpException.Describe(cause)}", e);
    }
}
