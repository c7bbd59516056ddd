using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Input;

/// <summary>
/// Counts the left button's presses and releases as the window system reports them, between two
/// frames. raylib keeps only the button's state, sampled once a frame, so a press and release that
/// both arrive before the next frame (a touchpad tap, a quick click on a slow frame) would leave no
/// trace; here each is counted as it comes, in GLFW's mouse button callback, before handing the
/// event on to raylib's own. GLFW lives inside raylib with hidden symbols, found through the library
/// file's symbol table (<see cref="NativeSymbolTable"/>); where that fails (another platform, a
/// stripped build) <see cref="Available"/> is false and the caller reads raylib's state alone.
/// Main thread only (GLFW calls back inside raylib's event polling, on the thread of the window).
/// </summary>
internal static unsafe class MouseButtonLatch
{
    private const int LEFT = 0;
    private const int RELEASE = 0;
    private const int PRESS = 1;

    private static bool _looked;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint> _setCallback;
    private static delegate* unmanaged[Cdecl]<nint> _currentContext;
    private static nint _window;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static int _presses;
    private static int _releases;

    /// <summary>Whether the latch is on for the current window (installs it on the first call for each window).</summary>
    public static bool Available
    {
        get
        {
            if (!_looked) Look();
            if (_setCallback == null) return false;
            nint window = _currentContext();
            if (window == 0) return false;
            if (window != _window) Install(window);
            return true;
        }
    }

    /// <summary>
    /// The window is about to close: the next window is a new one even where it gets the same
    /// address (a window opened after another in the same process often does), so it is hooked again.
    /// </summary>
    public static void Forget()
    {
        _window = 0;
        _raylibCallback = null;
        _presses = 0;
        _releases = 0;
    }

    /// <summary>Presses and releases of the left button since the last call, which starts the count again.</summary>
    public static (int Presses, int Releases) Take()
    {
        var counts = (_presses, _releases);
        _presses = 0;
        _releases = 0;
        return counts;
    }

    private static void Look()
    {
        _looked = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var handle))
        {
            Log.Info("Input: raylib's library handle is not at hand; a click shorter than a frame may be missed");
            return;
        }
        var found = NativeSymbolTable.Find(handle, "InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext");
        if (found == null)
        {
            Log.Info("Input: GLFW's mouse callback is not reachable in this raylib build; a click shorter than a frame may be missed");
            return;
        }
        _setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)found[0];
        _currentContext = (delegate* unmanaged[Cdecl]<nint>)found[1];
    }

    private static void Install(nint window)
    {
        _window = window;
        _presses = 0;
        _releases = 0;
        _raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)_setCallback(window, &OnMouseButton);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // raylib's state first, as if nothing stood between.
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
        if (button != LEFT) return;
        if (action == PRESS) _presses++;
        else if (action == RELEASE) _releases++;
    }
}
