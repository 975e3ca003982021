using System.Runtime.InteropServices;

namespace Reefstack.Window.Tests;

/// <summary>
/// What a window manager does to a window, done directly, since the virtual screen has none: marking it
/// minimised or normal (its WM_STATE, which the window watches), taking the keyboard focus away from it, and
/// asking it to close the way a close button does (a WM_DELETE_WINDOW message).
/// </summary>
internal static partial class X11WindowState
{
    private const string LibX11 = "libX11.so.6";
    private const int NormalState = 1;
    private const int IconicState = 3;
    private const int ClientMessage = 33;

    private static IntPtr keepAlive;

    /// <summary>
    /// Holds one connection to the display for as long as the tests run: a virtual screen whose last client leaves
    /// resets itself, and refuses the next window that comes meanwhile.
    /// </summary>
    public static void KeepServerAlive()
    {
        if (keepAlive == IntPtr.Zero)
        {
            keepAlive = XOpenDisplay(IntPtr.Zero);
        }
    }

    /// <summary>Marks <paramref name="window"/> minimised (true) or back to normal (false).</summary>
    public static void SetMinimized(ulong window, bool minimized) => WithDisplay(display =>
    {
        var wmState = XInternAtom(display, "WM_STATE", 0);

        // Format 32 properties travel as C longs: the state, then the icon window (none).
        long[] data = [minimized ? IconicState : NormalState, 0];
        _ = XChangeProperty(display, window, wmState, wmState, 32, 0, data, data.Length);
    });

    /// <summary>Gives the keyboard focus to no window at all, so whichever had it loses it.</summary>
    public static void DropFocus() => WithDisplay(display => _ = XSetInputFocus(display, 0, 0, 0));

    /// <summary>Sends WM_DELETE_WINDOW to <paramref name="window"/>, as a window manager's close button does.</summary>
    public static void RequestClose(ulong window) => WithDisplay(display =>
    {
        var protocols = XInternAtom(display, "WM_PROTOCOLS", 0);
        var deleteWindow = XInternAtom(display, "WM_DELETE_WINDOW", 0);

        // XClientMessageEvent as laid out on 64-bit Linux, inside the 192-byte XEvent union.
        var e = new byte[192];
        BitConverter.TryWriteBytes(e.AsSpan(0), ClientMessage);
        BitConverter.TryWriteBytes(e.AsSpan(16), 1);
        BitConverter.TryWriteBytes(e.AsSpan(24), display.ToInt64());
        BitConverter.TryWriteBytes(e.AsSpan(32), window);
        BitConverter.TryWriteBytes(e.AsSpan(40), protocols);
        BitConverter.TryWriteBytes(e.AsSpan(48), 32);
        BitConverter.TryWriteBytes(e.AsSpan(56), deleteWindow);
        if (XSendEvent(display, window, 0, 0, e) == 0)
        {
            throw new InvalidOperationException("The close request could not be sent.");
        }
    });

    private static void WithDisplay(Action<IntPtr> action)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("The X display cannot be opened.");
        }

        try
        {
            action(display);
            _ = XSync(display, 0);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, long[] data, int count);

    [LibraryImport(LibX11)]
    private static partial int XSetInputFocus(IntPtr display, ulong focus, int revertTo, ulong time);

    [LibraryImport(LibX11)]
    private static partial int XSendEvent(IntPtr display, ulong window, int propagate, long eventMask, byte[] e);
}
