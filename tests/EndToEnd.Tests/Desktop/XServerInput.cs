using System.Runtime.InteropServices;

namespace EndToEnd.Tests.Desktop;

/// <summary>
/// Real input for the window under test, sent to the X server (the XTEST extension) as a person's
/// keyboard and mouse would send it, so it comes back through the window system's events exactly
/// as theirs does. The window is found by its title and given the keyboard focus. Linux/X only;
/// <see cref="TryOpen"/> is null where the libraries or the display are missing.
/// </summary>
internal sealed partial class XServerInput : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTST = "libXtst.so.6";

    private readonly nint _display;
    private readonly nint _window;

    private XServerInput(nint display, nint window)
    {
        _display = display;
        _window = window;
    }

    /// <summary>Connects to the display and finds the top-level window titled <paramref name="title"/>; null when either fails.</summary>
    public static XServerInput? TryOpen(string title)
    {
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return null;
            nint window = FindWindow(display, XDefaultRootWindow(display), title);
            if (window == 0)
            {
                XCloseDisplay(display);
                return null;
            }
            return new XServerInput(display, window);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Gives the window the keyboard focus (keys go where the focus is).</summary>
    public void Focus()
    {
        XSetInputFocus(_display, _window, 1, 0);
        XFlush(_display);
    }

    /// <summary>Presses and releases a key, by its X key name ("Return", "space", "Escape", "F11").</summary>
    public void Key(string name)
    {
        uint code = XKeysymToKeycode(_display, XStringToKeysym(name));
        XTestFakeKeyEvent(_display, code, 1, 0);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XFlush(_display);
    }

    /// <summary>Moves the pointer to <paramref name="x"/>, <paramref name="y"/> of the window (pixels from its top-left corner).</summary>
    public void MoveTo(int x, int y)
    {
        if (XTranslateCoordinates(_display, _window, XDefaultRootWindow(_display), x, y, out int rootX, out int rootY, out _) == 0) return;
        XTestFakeMotionEvent(_display, -1, rootX, rootY, 0);
        XFlush(_display);
    }

    /// <summary>The left button pressed, or released.</summary>
    public void Button(bool press)
    {
        XTestFakeButtonEvent(_display, 1, press ? 1 : 0, 0);
        XFlush(_display);
    }

    /// <summary>A press and its release sent back to back: both reach the window before its next frame.</summary>
    public void Click()
    {
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XFlush(_display);
    }

    public void Dispose() => XCloseDisplay(_display);

    private static nint FindWindow(nint display, nint parent, string title)
    {
        if (XQueryTree(display, parent, out _, out _, out nint children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                nint child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(display, child, out nint name) != 0 && name != 0)
                {
                    string? found = Marshal.PtrToStringUTF8(name);
                    XFree(name);
                    if (found == title) return child;
                }
            }
        }
        finally
        {
            if (children != 0) XFree(children);
        }
        return 0;
    }

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    // Results the X calls give back that say nothing here (they queue requests) are not declared.
    [LibraryImport(X11)] private static partial void XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial nint XDefaultRootWindow(nint display);
    [LibraryImport(X11)] private static partial void XFlush(nint display);
    [LibraryImport(X11)] private static partial void XFree(nint data);
    [LibraryImport(X11)] private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);
    [LibraryImport(X11)] private static partial int XFetchName(nint display, nint window, out nint name);
    [LibraryImport(X11)] private static partial void XSetInputFocus(nint display, nint window, int revertTo, nint time);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XStringToKeysym(string name);
    [LibraryImport(X11)] private static partial byte XKeysymToKeycode(nint display, nint keysym);
    [LibraryImport(X11)] private static partial int XTranslateCoordinates(nint display, nint from, nint to, int x, int y, out int toX, out int toY, out nint child);
    [LibraryImport(XTST)] private static partial void XTestFakeKeyEvent(nint display, uint keycode, int isPress, nint delay);
    [LibraryImport(XTST)] private static partial void XTestFakeButtonEvent(nint display, uint button, int isPress, nint delay);
    [LibraryImport(XTST)] private static partial void XTestFakeMotionEvent(nint display, int screen, int x, int y, nint delay);
}
