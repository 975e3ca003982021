namespace Reefstack.Engine.Rendering;

/// <summary>
/// A picture the game drew in code: RGBA pixels, 8 bits each, straight (not premultiplied) alpha, rows from the
/// top. The backend uploads it to the graphics card on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private static int nextId;

    /// <summary>A texture of <paramref name="width"/>×<paramref name="height"/> pixels, all transparent.</summary>
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs at least one pixel.");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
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

    /// <summary>The pixels: 4 bytes (r, g, b, a) per pixel, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Tells the backend the pixels changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Sets one pixel; (0, 0) is the top-left corner.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        var i = ((y * Width) + x) * 4;
        Pixels[i] = color.R;
        Pixels[i + 1] = color.G;
        Pixels[i + 2] = color.B;
        Pixels[i + 3] = color.A;
    }

    /// <summary>Reads one pixel; (0, 0) is the top-left corner.</summary>
    public Color32 GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
