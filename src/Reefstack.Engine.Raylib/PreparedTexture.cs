using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// A texture made ready for the graphics card: its pixels with the colour bled into the transparent ones, and
/// every smaller mip level after them, let go of as soon as they have been uploaded. Also knows whether every pixel
/// is opaque, so the picture can be drawn without blending.
/// </summary>
internal sealed class PreparedTexture : IDisposable
{
    private byte[]? data;

    private PreparedTexture(Texture texture, int version, byte[] data, int length, int levels, bool opaque)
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

    /// <summary>How many levels follow one another in <see cref="Bytes"/>, the full-size picture first.</summary>
    public int Levels { get; }

    /// <summary>Bytes of <see cref="Bytes"/>.</summary>
    public int Length { get; }

    /// <summary>True when every pixel's alpha is 255.</summary>
    public bool IsOpaque { get; }

    /// <summary>The levels' RGBA pixels, one after the other; empty once disposed.</summary>
    public ReadOnlySpan<byte> Bytes => data is null ? ReadOnlySpan<byte>.Empty : data.AsSpan(0, Length);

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
        var data = GC.AllocateUninitializedArray<byte>(length);
        var first = data.AsSpan(0, count * 4);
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
            AlphaBleed.Apply(first, width, height, new byte[count]);
        }

        if (levels > 1)
        {
            MipChain.Build(data.AsSpan(0, length), width, height);
        }

        return new PreparedTexture(texture, version, data, length, levels, opaque);
    }

    /// <summary>Lets go of the pixels; the next compacting collection hands their memory back.</summary>
    public void Dispose() => data = null;
}
