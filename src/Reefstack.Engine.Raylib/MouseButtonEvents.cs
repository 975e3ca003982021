using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// The left button's presses and releases as the windowing layer delivers them, in order, each with the pointer
/// where it was at that moment. Raylib itself keeps only the button's state at each frame, so a press and its
/// release that both arrive between two frames (a quick click, a touchpad's tap) leave no trace there. The
/// window's button callback is wrapped: Raylib's own still runs first, then the event is queued for the next
/// read. The windowing layer is compiled into Raylib's library without exporting its functions, so its setter
/// is found through the library's symbol table (<see cref="ElfSymbols"/>); where that cannot be done the window
/// goes on polling the button once a frame.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;

    /// <summary>True while the open window's button callback is wrapped.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>The events not yet read by a frame.</summary>
    public static ButtonEventQueue Queue { get; } = new();

    /// <summary>
    /// Wraps the button callback of Raylib's open window; false with the reason, changing nothing, when the
    /// windowing layer's setter cannot be found.
    /// </summary>
    public static bool TryInstall(out string why)
    {
        Queue.Clear();
        if (IsInstalled)
        {
            why = string.Empty;
            return true;
        }

        nint library;
        try
        {
            library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            why = "the graphics library could not be found again (" + e.Message + ")";
            return false;
        }

        if (!NativeLibrary.TryGetExport(library, "GetWindowHandle", out var anchor) || !NativeLibrary.TryGetExport(library, "InitWindow", out var check))
        {
            why = "the graphics library exports neither GetWindowHandle nor InitWindow";
            return false;
        }

        if (!ElfSymbols.TryLocate(anchor, "GetWindowHandle", check, "InitWindow", ["glfwSetMouseButtonCallback"], out var found, out why))
        {
            return false;
        }

        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            why = "the window has no handle";
            return false;
        }

        var setter = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)found[0];
        previous = setter(window, &OnButton);
        IsInstalled = true;
        why = string.Empty;
        return true;
    }

    /// <summary>Forgets the wrapping as the window closes (its callbacks go with it) and drops what was queued.</summary>
    public static void Uninstall()
    {
        IsInstalled = false;
        previous = null;
        Queue.Clear();
    }

    // Runs inside the window's event polling, on the main thread; nothing may escape into native code.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        try
        {
            if (previous != null)
            {
                previous(window, button, action, mods);
            }

            if (button == LeftButton && action is Press or Release)
            {
                Queue.Add(action == Press, Raylib.GetMousePosition());
            }
        }
        catch (Exception)
        {
            // A lost event is better than a process taken down inside the windowing layer.
        }
    }
}
