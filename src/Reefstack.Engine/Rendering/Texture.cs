namespace Reefstack.Engine.Rendering;

/// <summary>
/// A picture the game drew in code: RGBA pixels, 8 bits each, straight (not premultiplied) alpha, rows from the
/// top. The backend uploads it to the graphics card before or on first use, and again whenever
/// <see cref="Version"/> changes. A texture made ahead of time and uploaded through the window's preparation
/// (see <see cref="ITextureUploads"/>) gives up its pixels once the graphics card holds them, unless it was made
/// with <c>keepsPixels</c>: a texture the game paints again after it is shown must keep them.
/// </summary>
public sealed class Texture
{
    private static int nextId;

    private byte[]? pixels;

    /// <summary>
    /// A texture of <paramref name="width"/>×<paramref name="height"/> pixels, all transparent. Pass
    /// <paramref name="keepsPixels"/> for a texture that is painted again after it has been shown.
    /// </summary>
    public Texture(string name, int width, int height, bool keepsPixels = false)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs at least one pixel.");
        }

        Name = name;
        Width = width;
        Height = height;
        KeepsPixels = keepsPixels;
        pixels = new byte[width * height * 4];
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A process-wide number that tells textures apart.</summary>
    public int Id { get; }

    /// <summary>The texture's name, for logs.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>True for a texture that is painted again after it is shown: it keeps its pixels once uploaded.</summary>
    public bool KeepsPixels { get; }

    /// <summary>False once the pixels were dropped after the upload; reading them then throws.</summary>
    public bool HasPixels => Volatile.Read(ref pixels) is not null;

    /// <summary>
    /// The pixels: 4 bytes (r, g, b, a) per pixel, row by row from the top. Throws an
    /// <see cref="InvalidOperationException"/> once they were dropped after the upload.
    /// </summary>
    public byte[] Pixels => Volatile.Read(ref pixels) ?? throw Dropped();

    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Tells the backend the pixels changed; throws once the pixels were dropped.</summary>
    public void MarkChanged()
    {
        if (!HasPixels)
        {
            throw Dropped();
        }

        Version++;
    }

    /// <summary>
    /// Lets go of the pixels because the graphics card holds <paramref name="uploadedVersion"/> of them; does
    /// nothing for a texture that keeps its pixels, or when the pixels have changed since that version. True
    /// when they were dropped now.
    /// </summary>
    public bool DropPixels(int uploadedVersion)
    {
        if (KeepsPixels || uploadedVersion != Version)
        {
            return false;
        }

        return Interlocked.Exchange(ref pixels, null) is not null;
    }

    /// <summary>Sets one pixel; (0, 0) is the top-left corner.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        var data = Pixels;
        var i = ((y * Width) + x) * 4;
        data[i] = color.R;
        data[i + 1] = color.G;
        data[i + 2] = color.B;
        data[i + 3] = color.A;
    }

    /// <summary>Reads one pixel; (0, 0) is the top-left corner.</summary>
    public Color32 GetPixel(int x, int y)
    {
        var data = Pixels;
        var i = ((y * Width) + x) * 4;
        return new Color32(data[i], data[i + 1], data[i + 2], data[i + 3]);
    }

    private InvalidOperationException Dropped() => new(
        $"The pixels of texture '{Name}' were dropped once the graphics card held them, so they can no longer be read or painted; "
        + "a texture that is painted again after it is shown is made with keepsPixels: true.");
}
