using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// Keeps the ALSA sound library from printing its own error lines to the console. On a machine without a sound
/// card, opening the sound device makes ALSA write a page of "cannot find card" lines straight to standard error,
/// past Raylib's log; the game already reports the missing device in one line of its own.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool installed;

    /// <summary>Installs a handler that drops ALSA's messages, when ALSA is present; harmless elsewhere.</summary>
    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        installed = true;

        // Raylib's sound layer loads the same library by the same name later, so it shares this handler.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler = &Ignore;
        _ = ((delegate* unmanaged[Cdecl]<nint, int>)setHandler)((nint)handler);
    }

    // ALSA's handler takes (file, line, function, error, format, ...); the fixed arguments arrive as usual.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
