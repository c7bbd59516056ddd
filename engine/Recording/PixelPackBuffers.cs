using System.Runtime.InteropServices;

namespace Engine.Recording;

/// <summary>
/// The few OpenGL calls that raylib does not wrap and an asynchronous read-back needs: pixel-pack
/// buffers, fences and buffer mapping (and a filtered framebuffer copy), looked up from the driver at run time. <see cref="Load"/>
/// returns null where the driver does not offer them. Main thread, inside the window's GL context.
/// </summary>
internal sealed unsafe class PixelPackBuffers
{
    public const uint PIXEL_PACK_BUFFER = 0x88EB;
    public const uint STREAM_READ = 0x88E1;
    public const uint RGBA = 0x1908;
    public const uint UNSIGNED_BYTE = 0x1401;
    public const uint MAP_READ_BIT = 0x0001;
    public const uint SYNC_GPU_COMMANDS_COMPLETE = 0x9117;
    public const uint ALREADY_SIGNALED = 0x911A;
    public const uint CONDITION_SATISFIED = 0x911C;
    public const uint PACK_ALIGNMENT = 0x0D05;
    public const uint READ_FRAMEBUFFER = 0x8CA8;
    public const uint DRAW_FRAMEBUFFER = 0x8CA9;
    public const uint COLOR_BUFFER_BIT = 0x4000;
    public const uint LINEAR = 0x2601;

    public delegate* unmanaged<int, uint*, void> GenBuffers;
    public delegate* unmanaged<int, uint*, void> DeleteBuffers;
    public delegate* unmanaged<uint, uint, void> BindBuffer;
    public delegate* unmanaged<uint, nint, void*, uint, void> BufferData;
    public delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels;
    public delegate* unmanaged<uint, nint, nint, uint, void*> MapBufferRange;
    public delegate* unmanaged<uint, byte> UnmapBuffer;
    public delegate* unmanaged<uint, uint, nint> FenceSync;
    public delegate* unmanaged<nint, uint, ulong, uint> ClientWaitSync;
    public delegate* unmanaged<nint, void> DeleteSync;
    public delegate* unmanaged<uint, int, void> PixelStorei;

    /// <summary>glBlitFramebuffer, for a filtered copy between framebuffers (null when the driver lacks it).</summary>
    public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;

    private PixelPackBuffers()
    {
    }

    /// <summary>The calls from the running driver, or null when one is missing.</summary>
    public static PixelPackBuffers? Load()
    {
        var lookup = FindLookup();
        if (lookup == null) return null;
        var gl = new PixelPackBuffers
        {
            GenBuffers = (delegate* unmanaged<int, uint*, void>)lookup("glGenBuffers"),
            DeleteBuffers = (delegate* unmanaged<int, uint*, void>)lookup("glDeleteBuffers"),
            BindBuffer = (delegate* unmanaged<uint, uint, void>)lookup("glBindBuffer"),
            BufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)lookup("glBufferData"),
            ReadPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)lookup("glReadPixels"),
            MapBufferRange = (delegate* unmanaged<uint, nint, nint, uint, void*>)lookup("glMapBufferRange"),
            UnmapBuffer = (delegate* unmanaged<uint, byte>)lookup("glUnmapBuffer"),
            FenceSync = (delegate* unmanaged<uint, uint, nint>)lookup("glFenceSync"),
            ClientWaitSync = (delegate* unmanaged<nint, uint, ulong, uint>)lookup("glClientWaitSync"),
            DeleteSync = (delegate* unmanaged<nint, void>)lookup("glDeleteSync"),
            PixelStorei = (delegate* unmanaged<uint, int, void>)lookup("glPixelStorei"),
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)lookup("glBlitFramebuffer"),
        };
        bool complete = gl.GenBuffers != null && gl.DeleteBuffers != null && gl.BindBuffer != null && gl.BufferData != null
            && gl.ReadPixels != null && gl.MapBufferRange != null && gl.UnmapBuffer != null && gl.FenceSync != null
            && gl.ClientWaitSync != null && gl.DeleteSync != null && gl.PixelStorei != null;
        return complete ? gl : null;
    }

    // GLX (Linux, X11) and WGL (Windows) hand out every entry point; elsewhere the library exports them.
    private static Func<string, nint>? FindLookup()
    {
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libGL.so.1", out var libGl))
        {
            if (NativeLibrary.TryGetExport(libGl, "glXGetProcAddressARB", out var glx))
                return name => CallLookup(glx, name);
            return name => NativeLibrary.TryGetExport(libGl, name, out var p) ? p : 0;
        }
        if (OperatingSystem.IsWindows() && NativeLibrary.TryLoad("opengl32.dll", out var opengl)
            && NativeLibrary.TryGetExport(opengl, "wglGetProcAddress", out var wgl))
            return name =>
            {
                var p = CallLookup(wgl, name);
                // Old entry points come from the library itself, and wgl answers small numbers for them.
                if (p is > -2 and < 4 && NativeLibrary.TryGetExport(opengl, name, out var direct)) return direct;
                return p;
            };
        if (OperatingSystem.IsMacOS() && NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var framework))
            return name => NativeLibrary.TryGetExport(framework, name, out var p) ? p : 0;
        return null;
    }

    private static nint CallLookup(nint lookup, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return ((delegate* unmanaged<byte*, nint>)lookup)(p);
    }
}
