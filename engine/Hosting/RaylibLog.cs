using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// raylib's own messages, sent to <see cref="Log"/> (warnings and errors only) instead of raylib's
/// printing to the terminal; <see cref="Collect"/> also hands a call's warnings to its caller, for
/// an error or a warning of the caller's own.
/// </summary>
internal static class RaylibLog
{
    // What Collect gathers; raylib calls back on the thread that made the call (its audio thread's
    // messages are not collected).
    [ThreadStatic]
    private static List<string>? _collected;

    [ThreadStatic]
    private static bool _quiet;

    /// <summary>Sends raylib's messages from now on to the log (idempotent).</summary>
    public static unsafe void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylibLog);
    }

    /// <summary>
    /// Runs <paramref name="call"/> and returns raylib's warnings and errors made meanwhile, each also
    /// logged at its level; when <paramref name="quiet"/>, not logged: the caller reports them in one
    /// line of its own.
    /// </summary>
    public static List<string> Collect(Action call, bool quiet)
    {
        Install();
        var outer = (_collected, _quiet);
        var collected = _collected = new List<string>();
        _quiet = quiet;
        try
        {
            call();
            return collected;
        }
        finally
        {
            (_collected, _quiet) = outer;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        // Called from native code: nothing may escape.
        try
        {
            string message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Warning) _collected?.Add(message);
            if (_quiet && _collected != null) return;
            if (level >= (int)TraceLogLevel.Error) Log.Error(message);
            else if (level == (int)TraceLogLevel.Warning) Log.Warning(message);
            else Log.Info(message);
        }
        catch (Exception)
        {
            // A log line lost is better than a crash inside raylib.
        }
    }
}
