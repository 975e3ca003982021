using System.Runtime.InteropServices;
using Raylib_cs;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// The graphics driver's functions as Raylib loaded them for itself, where its library shows its pointers to them
/// (Linux). A pointer is read at each call: a window opened again may find the driver at another address.
/// </summary>
internal static unsafe class RaylibGl
{
    private static readonly Dictionary<string, nint> Slots = new();
    private static nint library;
    private static bool looked;

    /// <summary>The driver function Raylib keeps under <paramref name="gladName"/> (such as "glad_glBindTexture"); 0 when out of reach or not loaded yet.</summary>
    public static nint Function(string gladName)
    {
        if (!looked)
        {
            looked = true;

            // The library stays loaded: Raylib itself holds it for the whole run.
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out library))
            {
                library = 0;
            }
        }

        if (library == 0)
        {
            return 0;
        }

        if (!Slots.TryGetValue(gladName, out var slot))
        {
            slot = NativeLibrary.TryGetExport(library, gladName, out var found) ? found : 0;
            Slots[gladName] = slot;
        }

        return slot == 0 ? 0 : *(nint*)slot;
    }
}
