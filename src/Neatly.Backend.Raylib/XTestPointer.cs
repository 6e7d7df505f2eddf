/*
 * Opens its own X connection in TryOpen, which gives null after a warning when the display or a
 * library is missing. Each MoveAndSet call then sends a motion and, if the button changed, a press
 * or release. Dispose lets go of a held button before closing the connection.
 */
using System.Runtime.InteropServices;
using Neatly.Engine;

namespace Neatly.Backend.Raylib;

/// <summary>
/// Moves and presses the X server's real pointer through the XTest extension, so that a test can drive the window
/// the way a player's mouse does (the events come back through the window's own input).
/// </summary>
internal sealed class XTestPointer : IDisposable
{
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    private IntPtr _display;
    /// <summary>
    /// The button state last sent to the server, so that MoveAndSet sends an edge only on a change:
    /// held as false, true, true, false gives one press and one release.
    /// </summary>
    private bool _held;

    private XTestPointer(IntPtr display) => _display = display;

    public static XTestPointer? TryOpen(Log log)
    {
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d != IntPtr.Zero) return new XTestPointer(d);
            log.Warn("the X display could not be opened for pointer injection");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warn($"pointer injection is not available: {e.Message}");
        }
        return null;
    }

    public bool MoveAndSet(int x, int y, bool held)
    {
        if (_display == IntPtr.Zero) return false;
        // Screen -1 means the screen the pointer is on, and delay 0 means at once. Moving comes
        // first so that a press lands at the new position.
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        if (held != _held)
        {
            XTestFakeButtonEvent(_display, 1, held ? 1 : 0, 0);
            _held = held;
        }
        // Xlib buffers requests, so without the flush they could sit unsent on this side.
        XFlush(_display);
        return true;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        // The server would otherwise be left with the button down after the test ends.
        if (_held) { XTestFakeButtonEvent(_display, 1, 0, 0); XFlush(_display); }
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
