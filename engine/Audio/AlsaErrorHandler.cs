using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// Keeps the ALSA library's own complaints off the terminal. On Linux raylib's audio back end
/// loads libasound; without a sound card, every device it tries prints its errors straight to
/// standard error (about 35 lines). ALSA sends them through one process-wide handler, so the one
/// installed here (in the same library instance, which the back end's load then shares) writes
/// them to the log as information instead (log.txt; from another thread, nowhere), for as long
/// as the process lives. Without libasound there is nothing to keep quiet.
/// </summary>
internal static class AlsaErrorHandler
{
    private static bool _installed;

    /// <summary>Installs the handler once; false when there is no ALSA library (or not Linux).</summary>
    public static unsafe bool Install()
    {
        if (_installed) return true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library)) return false;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return false;
        // int snd_lib_error_set_handler(snd_lib_error_handler_t handler); the library stays loaded.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        _installed = set(&OnError) == 0;
        return _installed;
    }

    // void handler(const char *file, int line, const char *function, int err, const char *fmt, ...):
    // the variable arguments are not read (the x64 and Arm64 Linux calling conventions let a callee
    // ignore them), so the line keeps the format as it is.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnError(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        // Called from native code: nothing may escape.
        try
        {
            string where = $"{Marshal.PtrToStringUTF8((IntPtr)file)}:{line} {Marshal.PtrToStringUTF8((IntPtr)function)}";
            Log.Info($"ALSA {where}: {Marshal.PtrToStringUTF8((IntPtr)format)}" + (err != 0 ? $" (error {err})" : ""));
        }
        catch (Exception)
        {
            // A log line lost is better than a crash inside the sound library.
        }
    }
}
