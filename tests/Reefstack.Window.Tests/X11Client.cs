using System.Runtime.InteropServices;

namespace Reefstack.Window.Tests;

/// <summary>
/// Just enough of the X11 client library to ask a window to close the way a window manager's close button does
/// (a WM_DELETE_WINDOW message), so no extra tool is needed under the virtual screen.
/// </summary>
internal static partial class X11Client
{
    private const string LibX11 = "libX11.so.6";
    private const int ClientMessage = 33;

    /// <summary>Sends WM_DELETE_WINDOW to <paramref name="window"/> on the display named by DISPLAY.</summary>
    public static void RequestClose(ulong window)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("The X display cannot be opened.");
        }

        try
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

            _ = XFlush(display);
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

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial int XSendEvent(IntPtr display, ulong window, int propagate, long eventMask, byte[] e);

    [LibraryImport(LibX11)]
    private static partial int XFlush(IntPtr display);
}
