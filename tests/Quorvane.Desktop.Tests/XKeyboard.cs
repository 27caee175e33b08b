/*
 * Holds its own connection to an X server, turns keysyms into that server's keycodes and sends
 * fake key events through XTEST. Tap sends both press and release, while Set sends one of them, so
 * a key set down needs a second call to come up. Every event is flushed at once, because Xlib may
 * otherwise keep it in its output buffer.
 */
using System.Runtime.InteropServices;

namespace Quorvane.Desktop.Tests;

/// <summary>Presses keys on an X server through its XTEST extension, as if on a real keyboard.</summary>
public sealed partial class XKeyboard : IDisposable
{
    /// <summary>
    /// These are X11 keysyms, which name symbols; the server's own mapping decides which keycode
    /// each one becomes.
    /// </summary>
    public const ulong Escape = 0xff1b;
    public const ulong F11 = 0xffc8;
    public const ulong LetterA = 0x61;
    public const ulong LeftArrow = 0xff51;
    public const ulong UpArrow = 0xff52;
    public const ulong DownArrow = 0xff54;
    public const ulong Return = 0xff0d;

    private IntPtr _display;

    public XKeyboard(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero)
        {
            throw new InvalidOperationException($"cannot connect to the X server at {display}");
        }
    }

    /// <summary>
    /// Blocks the caller for about 60 ms between press and release. A keysym without a keycode
    /// fails the test before any event is sent.
    /// </summary>
    public void Tap(ulong keysym)
    {
        byte code = XKeysymToKeycode(_display, keysym);
        Assert.True(code != 0, $"the X server has no key for keysym 0x{keysym:x}");
        XTestFakeKeyEvent(_display, code, 1, 0);
        XFlush(_display);
        Thread.Sleep(60); // held across a few frames, so the game's poll sees it go down
        XTestFakeKeyEvent(_display, code, 0, 0);
        XFlush(_display);
    }

    /// <summary>Presses (true) or releases (false) a key and leaves it so.</summary>
    public void Set(ulong keysym, bool down)
    {
        byte code = XKeysymToKeycode(_display, keysym);
        Assert.True(code != 0, $"the X server has no key for keysym 0x{keysym:x}");
        XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0);
        XFlush(_display);
    }

    /// <summary>
    /// Clearing the handle makes a second call do nothing; closing the same display twice would be
    /// an error in Xlib.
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

    /// <summary>
    /// KeySym is a C unsigned long, eight bytes on 64-bit Linux, hence ulong; a result of 0 means
    /// that no key carries the symbol.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
