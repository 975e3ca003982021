using System.Runtime.InteropServices;
using Raylib_cs;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// The monitors' work areas (each monitor less the panels and docks the desktop keeps on it) and the frame the
/// desktop draws around the window, as the windowing layer inside Raylib's library knows them. Raylib offers
/// neither, and that layer's functions are hidden in its library, so they are found through the library's symbol
/// table (<see cref="ElfSymbols"/>); where that cannot be done, a monitor's work area is the whole monitor and
/// the frame is the assumed title bar.
/// </summary>
internal static unsafe class MonitorWorkAreas
{
    private static bool looked;
    private static delegate* unmanaged[Cdecl]<int*, nint*> getMonitors;
    private static delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void> getWorkarea;
    private static delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void> getFrameSize;

    /// <summary>Why the work areas are the whole monitors, or empty when the desktop's own are read.</summary>
    public static string Problem { get; private set; } = string.Empty;

    /// <summary>Fills <paramref name="into"/> with the work area of each of Raylib's monitors, in its order; the count filled.</summary>
    public static int Read(Span<MonitorArea> into)
    {
        Locate();
        var count = Math.Clamp(Raylib.GetMonitorCount(), 0, into.Length);
        nint* monitors = null;
        var found = 0;
        if (getMonitors != null && getWorkarea != null)
        {
            monitors = getMonitors(&found);
        }

        for (var i = 0; i < count; i++)
        {
            if (monitors != null && i < found && monitors[i] != 0)
            {
                int x, y, width, height;
                getWorkarea(monitors[i], &x, &y, &width, &height);
                if (width > 0 && height > 0)
                {
                    into[i] = new MonitorArea(x, y, width, height);
                    continue;
                }
            }

            var position = Raylib.GetMonitorPosition(i);
            into[i] = new MonitorArea((int)position.X, (int)position.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }

        return count;
    }

    /// <summary>The frame around the open window as the desktop reports it; none while it has not said (no window manager, a window not yet shown).</summary>
    public static WindowFrame Frame()
    {
        Locate();
        var window = (nint)Raylib.GetWindowHandle();
        if (getFrameSize == null || window == 0)
        {
            return default;
        }

        int left, top, right, bottom;
        getFrameSize(window, &left, &top, &right, &bottom);
        return new WindowFrame(Math.Max(left, 0), Math.Max(top, 0), Math.Max(right, 0), Math.Max(bottom, 0));
    }

    private static void Locate()
    {
        if (looked)
        {
            return;
        }

        looked = true;
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (!NativeLibrary.TryGetExport(library, "GetWindowHandle", out var anchor) || !NativeLibrary.TryGetExport(library, "InitWindow", out var check))
            {
                Problem = "the graphics library exports neither GetWindowHandle nor InitWindow";
                return;
            }

            if (!ElfSymbols.TryLocate(anchor, "GetWindowHandle", check, "InitWindow", ["glfwGetMonitors", "glfwGetMonitorWorkarea", "glfwGetWindowFrameSize"], out var found, out var why))
            {
                Problem = why;
                return;
            }

            getMonitors = (delegate* unmanaged[Cdecl]<int*, nint*>)found[0];
            getWorkarea = (delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)found[1];
            getFrameSize = (delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)found[2];
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            Problem = "the graphics library could not be found again (" + e.Message + ")";
        }
    }
}
