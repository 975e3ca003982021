using System.Runtime.InteropServices;
using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// A texture made ready for the graphics card: its pixels with the colour bled into the transparent ones, and
/// every smaller mip level after them, in native memory that is freed as soon as it has been uploaded. Also knows
/// whether every pixel is opaque, so the picture can be drawn without blending.
/// </summary>
internal sealed unsafe class PreparedTexture : IDisposable
{
    private byte* data;

    private PreparedTexture(Texture texture, int version, byte* data, int length, int levels, bool opaque)
    {
        Texture = texture;
        Version = version;
        this.data = data;
        Length = length;
        Levels = levels;
        IsOpaque = opaque;
    }

    /// <summary>The texture this was made from.</summary>
    public Texture Texture { get; }

    /// <summary>The texture's version the pixels were taken at.</summary>
    public int Version { get; }

    /// <summary>How many levels follow one another in <see cref="Data"/>, the full-size picture first.</summary>
    public int Levels { get; }

    /// <summary>Bytes of <see cref="Data"/>.</summary>
    public int Length { get; }

    /// <summary>True when every pixel's alpha is 255.</summary>
    public bool IsOpaque { get; }

    /// <summary>The levels' RGBA pixels, one after the other; null once disposed.</summary>
    public byte* Data => data;

    /// <summary>The levels' pixels as a span, for tests and checks.</summary>
    public ReadOnlySpan<byte> Bytes => data is null ? ReadOnlySpan<byte>.Empty : new ReadOnlySpan<byte>(data, Length);

    /// <summary>
    /// Prepares <paramref name="texture"/> as it is now: bleeds the colour into its transparent pixels and makes its
    /// mip levels (a picture of a single pixel has only itself). Runs on any thread.
    /// </summary>
    public static PreparedTexture From(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var version = texture.Version;
        var source = texture.Pixels;
        int width = texture.Width, height = texture.Height;
        var count = width * height;
        var levels = width > 1 || height > 1 ? MipChain.LevelCount(width, height) : 1;
        var length = levels > 1 ? MipChain.TotalBytes(width, height) : count * 4;
        var data = (byte*)NativeMemory.Alloc((nuint)length);
        try
        {
            var first = new Span<byte>(data, count * 4);
            source.AsSpan(0, count * 4).CopyTo(first);
            var opaque = true;
            for (var i = 3; i < first.Length; i += 4)
            {
                if (first[i] != 255)
                {
                    opaque = false;
                    break;
                }
            }

            if (!opaque)
            {
                var known = (byte*)NativeMemory.Alloc((nuint)count);
                try
                {
                    AlphaBleed.Apply(first, width, height, new Span<byte>(known, count));
                }
                finally
                {
                    NativeMemory.Free(known);
                }
            }

            if (levels > 1)
            {
                MipChain.Build(new Span<byte>(data, length), width, height);
            }

            return new PreparedTexture(texture, version, data, length, levels, opaque);
        }
        catch
        {
            NativeMemory.Free(data);
            throw;
        }
    }

    /// <summary>Frees the pixels.</summary>
    public void Dispose()
    {
        if (data is not null)
        {
            NativeMemory.Free(data);
            data = null;
        }
    }
}
