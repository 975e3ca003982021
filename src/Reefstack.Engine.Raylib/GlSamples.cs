using System.Runtime.InteropServices;
using Raylib_cs;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>Asks the graphics driver how many samples each pixel of the open window's picture has.</summary>
internal static class GlSamples
{
    private const int SamplesParameter = 0x80A9;

    /// <summary>The samples per pixel (0 without multisampling), or null where the driver's function is out of reach.</summary>
    public static unsafe int? Read()
    {
        // Raylib loads the driver's functions into pointers of its own; where its library shows them (Linux), the
        // answer comes from the driver itself rather than from what was asked for.
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, "glad_glGetIntegerv", out var slot) || slot == 0)
            {
                return null;
            }

            var function = *(nint*)slot;
            if (function == 0)
            {
                return null;
            }

            var samples = 0;
            ((delegate* unmanaged<int, int*, void>)function)(SamplesParameter, &samples);
            return samples;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
