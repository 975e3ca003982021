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

    /// <summary>
    /// Uploads <paramref name="levels"/> (RGBA, the full-size picture first, each next level half the one before,
    /// at least one pixel) as a texture with trilinear filtering, clamped at its edges; false, with nothing
    /// uploaded, where the driver's functions are out of reach. Call on the thread that draws.
    /// </summary>
    public static bool TryUpload(ReadOnlySpan<byte> levels, int width, int height, int levelCount, out Texture2D texture)
    {
        texture = default;
        var gen = (delegate* unmanaged<int, uint*, void>)RaylibGl.Function("glad_glGenTextures");
        var bind = (delegate* unmanaged<int, uint, void>)RaylibGl.Function("glad_glBindTexture");
        var store = (delegate* unmanaged<int, int, void>)RaylibGl.Function("glad_glPixelStorei");
        var parameter = (delegate* unmanaged<int, int, int, void>)RaylibGl.Function("glad_glTexParameteri");
        var image = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)RaylibGl.Function("glad_glTexImage2D");
        if (gen == null || bind == null || store == null || parameter == null || image == null)
        {
            return false;
        }

        uint id;
        gen(1, &id);
        if (id == 0)
        {
            return false;
        }

        bind(Texture2D, id);
        store(UnpackAlignment, 1);
        parameter(Texture2D, MinFilter, levelCount > 1 ? LinearMipmapLinear : Linear);
        parameter(Texture2D, MagFilter, Linear);
        parameter(Texture2D, MaxLevel, levelCount - 1);
        parameter(Texture2D, WrapS, ClampToEdge);
        parameter(Texture2D, WrapT, ClampToEdge);
        fixed (byte* data = levels)
        {
            var offset = 0;
            for (int level = 0, w = width, h = height; level < levelCount; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                image(Texture2D, level, Rgba8, w, h, 0, Rgba, UnsignedByte, data + offset);
                offset += w * h * 4;
            }
        }

        bind(Texture2D, 0);
        texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levelCount, Format = PixelFormat.UncompressedR8G8B8A8 };
        return true;
    }
}
