using System.Buffers;
using Raylib_cs;
using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// The graphics card's copies of the game's textures, by <see cref="Texture.Id"/>: uploaded on first use, again
/// when the texture's version changes, and freed once the texture itself is gone. Pictures get mipmaps and
/// trilinear filtering, so sprites stay smooth rather than shimmer when the window is small.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    // How often, in frames, the cache looks for textures the game no longer holds.
    private const int SweepFrames = 600;

    private readonly Dictionary<int, Entry> entries = new();
    private int framesToSweep = SweepFrames;

    /// <summary>How many textures are on the graphics card.</summary>
    public int Count => entries.Count;

    /// <summary>How many uploads (first ones and refreshes) have happened so far.</summary>
    public int Uploads { get; private set; }

    /// <summary>The graphics card's copy of <paramref name="texture"/>, uploading it first when needed; a plain white pixel for null.</summary>
    public Texture2D Get(Texture? texture)
    {
        if (texture is null)
        {
            return new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        if (entries.TryGetValue(texture.Id, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                return entry.Gpu;
            }

            Raylib.UnloadTexture(entry.Gpu);
        }
        else
        {
            entry = new Entry { Source = new WeakReference<Texture>(texture) };
        }

        entry.Gpu = Upload(texture);
        entry.Version = texture.Version;
        entries[texture.Id] = entry;
        return entry.Gpu;
    }

    /// <summary>Called once a frame: now and then frees the copies of textures that have been collected.</summary>
    public void EndFrame()
    {
        if (--framesToSweep > 0)
        {
            return;
        }

        framesToSweep = SweepFrames;
        foreach (var (id, entry) in entries)
        {
            if (!entry.Source.TryGetTarget(out _))
            {
                Raylib.UnloadTexture(entry.Gpu);
                entries.Remove(id);
            }
        }
    }

    /// <summary>Frees every copy.</summary>
    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }

        entries.Clear();
    }

    private unsafe Texture2D Upload(Texture texture)
    {
        Uploads++;
        var count = texture.Width * texture.Height;
        var pixels = ArrayPool<byte>.Shared.Rent(count * 4);
        var known = ArrayPool<byte>.Shared.Rent(count);
        try
        {
            texture.Pixels.AsSpan(0, count * 4).CopyTo(pixels);
            AlphaBleed.Apply(pixels.AsSpan(0, count * 4), texture.Width, texture.Height, known);
            Texture2D gpu;
            fixed (byte* data = pixels)
            {
                var image = new Image
                {
                    Data = data,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                gpu = Raylib.LoadTextureFromImage(image);
            }

            if (texture.Width > 1 || texture.Height > 1)
            {
                Raylib.GenTextureMipmaps(ref gpu);
            }

            Raylib.SetTextureFilter(gpu, gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(known);
            ArrayPool<byte>.Shared.Return(pixels);
        }
    }

    private struct Entry
    {
        public WeakReference<Texture> Source;
        public Texture2D Gpu;
        public int Version;
    }
}
