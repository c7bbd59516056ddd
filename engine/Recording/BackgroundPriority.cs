using System.Runtime.InteropServices;

namespace Engine.Recording;

/// <summary>
/// Lowers the calling thread's scheduling priority, for long work that must not take the processor
/// from the frame (a GIF being written while the game draws): on a software renderer (llvmpipe) a
/// frame waits for the slowest of its rasteriser threads, so a worker of the same priority on the
/// same core delays the whole frame. Windows and macOS take <see cref="Thread.Priority"/>; Linux
/// ignores it for ordinary threads and gets the thread's nice value raised instead. Best effort: a
/// refusal leaves the thread as it was.
/// </summary>
internal static partial class BackgroundPriority
{
    /// <summary>The nice value a lowered thread runs at on Linux (0 normal, 19 lowest).</summary>
    public const int NICE = 10;

    private const int PRIO_PROCESS = 0;

    /// <summary>Lowers the current thread; call it on a thread of one's own, not a pool thread.</summary>
    public static void LowerCurrentThread()
    {
        try
        {
            Thread.CurrentThread.Priority = ThreadPriority.Lowest;
            // On Linux the nice value belongs to the thread (its id), not to the process.
            if (OperatingSystem.IsLinux()) _ = SetPriority(PRIO_PROCESS, GetThreadId(), NICE);
        }
        catch (Exception e) when (e is ThreadStateException or EntryPointNotFoundException or DllNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetThreadId();
}
