using System.Runtime.InteropServices;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// A connection to the X display named by DISPLAY, opened before Raylib is asked for a window: Raylib's window
/// start crashes the whole process when the display cannot be reached, so the question has to be asked first.
/// The connection is held until the window is open, because an X server whose last client leaves resets itself
/// and drops whoever connects meanwhile, which would be the window itself.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private const string LibX11 = "libX11.so.6";

    private IntPtr display;

    private X11Display(IntPtr display) => this.display = display;

    /// <summary>Connects to the display in DISPLAY; false with a player-readable reason when it does not answer.</summary>
    public static bool TryConnect(out X11Display? connection, out string error)
    {
        connection = null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            error = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display found: Reefstack needs an X11 or Wayland desktop (DISPLAY is not set)."
                : "No X display found: under Wayland, Reefstack runs through XWayland, and DISPLAY is not set.";
            return false;
        }

        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
            {
                error = $"No display found: the X display \"{name}\" (from DISPLAY) cannot be opened.";
                return false;
            }

            connection = new X11Display(handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            error = "The game window could not be opened: the X11 client library (" + LibX11 + ") is missing.";
            return false;
        }

        error = string.Empty;
        return true;
    }

    /// <summary>Closes the connection.</summary>
    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);
}
