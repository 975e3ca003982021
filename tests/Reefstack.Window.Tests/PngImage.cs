/*
 * Decodes a PNG file into one RGBA byte array that tests can query pixel by pixel. Load checks the
 * signature, walks the chunks to collect the header and the compressed data, and inflates the
 * result. Unfilter then turns the filtered rows back into plain samples, and ToRgba widens those
 * to four bytes per pixel. Files outside the supported formats end in an InvalidDataException
 * rather than in wrong pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Reefstack.Window.Tests;

/// <summary>
/// A small reader for the PNG files the game writes: 8-bit greyscale, RGB or RGBA, not interlaced, all five row
/// filters. Enough to look at a screenshot's pixels without an image library.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Rows from the top down without padding, four bytes per pixel, so the length is Width *
    /// Height * 4; Pixel relies on this layout.
    /// </summary>
    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (<paramref name="x"/>, <paramref name="y"/>) from the top left, as 0xRRGGBBAA.</summary>
    public uint Pixel(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(rgba.AsSpan(((y * Width) + x) * 4, 4));

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException(path + " is not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // Starts behind the 8-byte signature. 12 bytes is the smallest chunk: length, type and
        // checksum of 4 each around an empty body. A 13-byte IHDR at 8 thus puts the next chunk at
        // 8 + 12 + 13 = 33.
        for (var at = 8; at + 12 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                var (depth, colour, interlace) = (body[8], body[9], body[12]);
                // Colour types become samples per pixel; 0 marks one that is not supported, such
                // as a palette image, and is refused below.
                channels = colour switch { 0 => 1, 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                {
                    throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}.");
                }
            }
            else if (type == "IDAT")
            {
                // The IDAT bodies together form one zlib stream that may be split anywhere, so
                // they are joined before inflating.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }

            at += 12 + length;
        }

        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException(path + " has no image header.");
        }

        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        idat.Position = 0;
        using var inflater = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row carries one filter byte ahead of its samples: 540×960 in RGBA has a stride of
        // 2160 and needs 2161 * 960 bytes. A stream that ends early makes ReadExactly throw.
        var raw = new byte[(stride + 1) * height];
        inflater.ReadExactly(raw);
        return new PngImage(width, height, ToRgba(Unfilter(raw, stride, height, channels), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var pixels = new byte[stride * height];
        // Rows must be decoded from the top, since a filter may refer to finished bytes of the row
        // above.
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The first row has nothing above it and is predicted from zeros.
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // a is the same sample one pixel to the left, b the one above, c the one above
                // left; outside the image they count as 0.
                int a = i >= bpp ? row[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("Unknown PNG row filter " + filter + "."),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 gives 44.
                row[i] = (byte)(src[i] + predicted);
            }
        }

        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        // With a = 100, b = 110, c = 90, p is 120 and the distances are 20, 10 and 30, so b is
        // chosen. Ties go to a, then b; another order would decode wrong bytes.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] pixels, int width, int height, int channels)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            // A grey sample is repeated for red, green and blue, and images without alpha become
            // opaque: grey 80 gives 80, 80, 80, 255.
            var s = i * channels;
            rgba[i * 4] = pixels[s];
            rgba[(i * 4) + 1] = channels >= 3 ? pixels[s + 1] : pixels[s];
            rgba[(i * 4) + 2] = channels >= 3 ? pixels[s + 2] : pixels[s];
            rgba[(i * 4) + 3] = channels == 4 ? pixels[s + 3] : (byte)255;
        }

        return rgba;
    }
}
