/*
 * Holds its own connection to an X server and sends it fake pointer motion and button events
 * through XTEST. Position and buttons are separate calls, so a click at a point is MoveTo, then
 * Button with true, then Button with false. Each call flushes, since Xlib may otherwise hold the
 * event back in its buffer.
 */
using System.Runtime.InteropServices;

namespace Quorvane.Desktop.Tests;

/// <summary>Moves the pointer and presses its buttons on an X server through XTEST, as a real mouse would.</summary>
public sealed partial class XMouse : IDisposable
{
    public const uint LeftButton = 1;

    private IntPtr _display;

    public XMouse(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero)
        {
            throw new InvalidOperationException($"cannot connect to the X server at {display}");
        }
    }

    /// <summary>Moves to a point of the screen (not of a window).</summary>
    public void MoveTo(int x, int y)
    {
        // Screen 0 with absolute coordinates, counted from its top left corner; the last 0 asks
        // for no delay.
        XTestFakeMotionEvent(_display, 0, x, y, 0);
        XFlush(_display);
    }

    /// <summary>
    /// Sends half a click; the button stays down until a call with false.
    /// </summary>
    public void Button(uint button, bool down)
    {
        XTestFakeButtonEvent(_display, button, down ? 1 : 0, 0);
        XFlush(_display);
    }

    /// <summary>
    /// The cleared handle keeps a second call from closing the display twice.
    /// </summary>
    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
