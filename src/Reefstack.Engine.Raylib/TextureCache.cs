using System.Diagnostics;
using System.Runtime;
using Raylib_cs;
using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// The graphics card's copies of the game's textures, by <see cref="Texture.Id"/>. Textures handed to
/// <see cref="Prepare"/> are made ready on the caller's thread and uploaded a few a frame by
/// <see cref="UploadPending"/>, after which they drop their own pixels (unless they keep them); any other texture
/// is prepared and uploaded on first use. A texture whose version changes is uploaded again, and the copy of a
/// texture the game no longer holds is freed. Pictures get mipmaps and trilinear filtering, so sprites stay smooth
/// rather than shimmer when the window is small.
/// </summary>
internal sealed class TextureCache : ITextureUploads, IDisposable
{
    // How often, in frames, the cache looks for textures the game no longer holds.
    private const int SweepFrames = 600;

    // The main thread's share of a frame for uploads: a few milliseconds, so the picture keeps moving meanwhile.
    private static readonly long UploadBudgetTicks = Stopwatch.Frequency * 3 / 1000;

    private readonly Dictionary<int, Entry> entries = new();
    private readonly object gate = new();
    private readonly List<PreparedTexture> queue = new();
    private int pending;
    private bool disposed;
    private int framesToSweep = SweepFrames;

    /// <summary>How many textures are on the graphics card.</summary>
    public int Count => entries.Count;

    /// <summary>How many uploads (first ones and refreshes) have happened so far.</summary>
    public int Uploads { get; private set; }

    /// <summary>How many uploads had to prepare their texture on the spot, on the main thread, because nobody prepared it ahead.</summary>
    public int PreparedOnTheSpot { get; private set; }

    /// <summary>How many textures gave up their pixels after their upload.</summary>
    public int DroppedPixels { get; private set; }

    /// <inheritdoc />
    public int Pending => Volatile.Read(ref pending);

    /// <inheritdoc />
    public void Prepare(Texture texture)
    {
        var prepared = PreparedTexture.From(texture);
        lock (gate)
        {
            if (disposed)
            {
                prepared.Dispose();
                return;
            }

            // A texture prepared again before its upload goes up once, as it is now.
            for (var i = 0; i < queue.Count; i++)
            {
                if (queue[i].Texture.Id == texture.Id)
                {
                    queue[i].Dispose();
                    queue[i] = prepared;
                    return;
                }
            }

            queue.Add(prepared);
            pending++;
        }
    }

    /// <summary>
    /// Uploads prepared textures, oldest first, until the frame's small budget is spent (at least one when any
    /// waits). Call once a frame on the main thread, also while nothing is drawn.
    /// </summary>
    public void UploadPending()
    {
        var start = Stopwatch.GetTimestamp();
        while (TakeNext(null) is { } prepared)
        {
            Install(prepared);
            if (Stopwatch.GetTimestamp() - start >= UploadBudgetTicks)
            {
                break;
            }
        }
    }

    /// <inheritdoc />
    public void ReleaseMemory()
    {
        // The dropped pixels mostly sat on the large-object heap, which is compacted only when asked; the
        // aggressive mode also hands the freed pages back to the system.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>The graphics card's copy of <paramref name="texture"/>, uploading it first when needed; a plain white pixel for null.</summary>
    public Texture2D Get(Texture? texture) => Get(texture, out _);

    /// <summary>
    /// The graphics card's copy of <paramref name="texture"/>, uploading it first when needed; a plain white pixel
    /// for null. <paramref name="opaque"/> tells whether every pixel of it is opaque.
    /// </summary>
    public Texture2D Get(Texture? texture, out bool opaque)
    {
        if (texture is null)
        {
            opaque = true;
            return new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        if (entries.TryGetValue(texture.Id, out var entry) && entry.Version == texture.Version)
        {
            opaque = entry.Opaque;
            return entry.Gpu;
        }

        // Drawn before its turn in the queue: it goes up now, prepared as it was.
        if (TakeNext(texture) is { } queued && Install(queued))
        {
            entry = entries[texture.Id];
            opaque = entry.Opaque;
            return entry.Gpu;
        }

        PreparedOnTheSpot++;
        using var prepared = PreparedTexture.From(texture);
        entry = Upload(prepared);
        opaque = entry.Opaque;
        return entry.Gpu;
    }

    /// <summary>Called once a frame: uploads what waits, and now and then frees the copies of textures that have been collected.</summary>
    public void EndFrame()
    {
        UploadPending();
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

    /// <summary>Frees every copy, and whatever was prepared but never uploaded.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            foreach (var prepared in queue)
            {
                prepared.Dispose();
            }

            queue.Clear();
            pending = 0;
        }

        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }

        entries.Clear();
    }

    // The oldest prepared texture, or the one of `texture` when given; it stays counted as pending until installed.
    private PreparedTexture? TakeNext(Texture? texture)
    {
        lock (gate)
        {
            for (var i = 0; i < queue.Count; i++)
            {
                if (texture is null || queue[i].Texture.Id == texture.Id)
                {
                    var prepared = queue[i];
                    queue.RemoveAt(i);
                    return prepared;
                }
            }

            return null;
        }
    }

    // Uploads a prepared texture unless it went stale, then lets the texture drop its pixels; false when stale.
    private bool Install(PreparedTexture prepared)
    {
        try
        {
            var texture = prepared.Texture;
            if (prepared.Version != texture.Version)
            {
                return false;
            }

            if (!entries.TryGetValue(texture.Id, out var entry) || entry.Version != prepared.Version)
            {
                Upload(prepared);
            }

            if (texture.DropPixels(prepared.Version))
            {
                DroppedPixels++;
            }

            return true;
        }
        finally
        {
            prepared.Dispose();
            Interlocked.Decrement(ref pending);
        }
    }

    private unsafe Entry Upload(PreparedTexture prepared)
    {
        var texture = prepared.Texture;
        if (entries.TryGetValue(texture.Id, out var entry))
        {
            Raylib.UnloadTexture(entry.Gpu);
        }
        else
        {
            entry = new Entry { Source = new WeakReference<Texture>(texture) };
        }

        Uploads++;
        if (GlTextureUpload.TryUpload(prepared.Bytes, texture.Width, texture.Height, prepared.Levels, out var gpu))
        {
            return Keep(texture, entry, gpu, prepared);
        }

        fixed (byte* data = prepared.Bytes)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = prepared.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(gpu, gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return Keep(texture, entry, gpu, prepared);
    }

    private Entry Keep(Texture texture, Entry entry, Texture2D gpu, PreparedTexture prepared)
    {
        entry.Gpu = gpu;
        entry.Version = prepared.Version;
        entry.Opaque = prepared.IsOpaque;
        entries[texture.Id] = entry;
        return entry;
    }

    private struct Entry
    {
        public WeakReference<Texture> Source;
        public Texture2D Gpu;
        public int Version;
        public bool Opaque;
    }
}
