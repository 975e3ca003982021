using System.Runtime.InteropServices;
using Raylib_cs;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// Uploads a picture with all its mip levels made ahead, telling the driver first how many levels follow and that
/// they are sampled trilinearly. Raylib's own upload names the levels only after sending them, so Mesa takes the
/// first level for a picture without mipmaps, keeps each further level apart and gathers them into a full chain
/// later: about half as much memory again for every texture. Uses the driver functions Raylib loaded for itself
/// where its library shows them (Linux); elsewhere <see cref="TryUpload"/> says no and Raylib's upload is used.
/// </summary>
internal static unsafe class GlTextureUpload
{
    private const int Texture2D = 0x0DE1;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int MaxLevel = 0x813D;
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int ClampToEdge = 0x812F;
    private const int Linear = 0x2601;
    private const int LinearMipmapLinear = 0x2703;
    private const int Rgba8 = 0x8058;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;
    private const int UnpackAlignment = 0x0CF5;

    // Where Raylib keeps its pointers to the driver's functions; found once, read at every upload, because a
    // window opened again may bring the driver back at another address.
    private static Slots? slots;
    private static bool looked;

    /// <summary>
    /// Uploads <paramref name="levels"/> (RGBA, the full-size picture first, each next level half the one before,
    /// at least one pixel) as a texture with trilinear filtering, clamped at its edges; false, with nothing
    /// uploaded, where the driver's functions are out of reach. Call on the thread that draws.
    /// </summary>
    public static bool TryUpload(ReadOnlySpan<byte> levels, int width, int height, int levelCount, out Texture2D texture)
    {
        texture = default;
        var gl = Find();
        if (gl is null)
        {
            return false;
        }

        uint id;
        gl.GenTextures(1, &id);
        if (id == 0)
        {
            return false;
        }

        gl.BindTexture(Texture2D, id);
        gl.PixelStorei(UnpackAlignment, 1);
        gl.TexParameteri(Texture2D, MinFilter, levelCount > 1 ? LinearMipmapLinear : Linear);
        gl.TexParameteri(Texture2D, MagFilter, Linear);
        gl.TexParameteri(Texture2D, MaxLevel, levelCount - 1);
        gl.TexParameteri(Texture2D, WrapS, ClampToEdge);
        gl.TexParameteri(Texture2D, WrapT, ClampToEdge);
        fixed (byte* data = levels)
        {
            var offset = 0;
            for (int level = 0, w = width, h = height; level < levelCount; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                gl.TexImage2D(Texture2D, level, Rgba8, w, h, 0, Rgba, UnsignedByte, data + offset);
                offset += w * h * 4;
            }
        }

        gl.BindTexture(Texture2D, 0);
        texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levelCount, Format = PixelFormat.UncompressedR8G8B8A8 };
        return true;
    }

    private static Functions? Find()
    {
        if (!looked)
        {
            looked = true;
            slots = Slots.Find();
        }

        return slots?.Read();
    }

    // The address of one of Raylib's pointers; 0 when its library does not show it.
    private static nint Slot(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var slot) ? slot : 0;

    private sealed class Slots(nint gen, nint bind, nint store, nint parameter, nint image)
    {
        private bool Complete => gen != 0 && bind != 0 && store != 0 && parameter != 0 && image != 0;

        public static Slots? Find()
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
            {
                return null;
            }

            // The library stays loaded: Raylib itself holds it for the whole run.
            var found = new Slots(
                Slot(library, "glad_glGenTextures"),
                Slot(library, "glad_glBindTexture"),
                Slot(library, "glad_glPixelStorei"),
                Slot(library, "glad_glTexParameteri"),
                Slot(library, "glad_glTexImage2D"));
            return found.Complete ? found : null;
        }

        // The functions as Raylib loaded them for the window open now; null while any is missing.
        public Functions? Read()
        {
            nint g = *(nint*)gen, b = *(nint*)bind, s = *(nint*)store, p = *(nint*)parameter, i = *(nint*)image;
            if (g == 0 || b == 0 || s == 0 || p == 0 || i == 0)
            {
                return null;
            }

            return new Functions(
                (delegate* unmanaged<int, uint*, void>)g,
                (delegate* unmanaged<int, uint, void>)b,
                (delegate* unmanaged<int, int, void>)s,
                (delegate* unmanaged<int, int, int, void>)p,
                (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)i);
        }
    }

    private sealed class Functions(
        delegate* unmanaged<int, uint*, void> genTextures,
        delegate* unmanaged<int, uint, void> bindTexture,
        delegate* unmanaged<int, int, void> pixelStorei,
        delegate* unmanaged<int, int, int, void> texParameteri,
        delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage2D)
    {
        public void GenTextures(int count, uint* ids) => genTextures(count, ids);

        public void BindTexture(int target, uint id) => bindTexture(target, id);

        public void PixelStorei(int name, int value) => pixelStorei(name, value);

        public void TexParameteri(int target, int name, int value) => texParameteri(target, name, value);

        public void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* data) =>
            texImage2D(target, level, internalFormat, width, height, border, format, type, data);
    }
}
