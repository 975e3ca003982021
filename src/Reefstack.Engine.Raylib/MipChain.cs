namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// Makes a picture's smaller mip levels on the processor, the way the graphics driver's own mipmap generation
/// does under Mesa: each level is half the one before (at least one pixel) and each of its pixels is a bilinear
/// sample of that level at the pixel's centre, with the weights in 256ths and each step rounded to 8 bits, first
/// along the rows, then down the columns. Where a size halves exactly that is the rounded mean of 2×2 pixels.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain of a <paramref name="width"/>×<paramref name="height"/> picture has, the picture itself included.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>Bytes of RGBA pixels a full chain needs, every level one after the other.</summary>
    public static int TotalBytes(int width, int height)
    {
        var total = 0;
        var levels = LevelCount(width, height);
        for (var i = 0; i < levels; i++)
        {
            total += width * height * 4;
            (width, height) = Next(width, height);
        }

        return total;
    }

    /// <summary>The size of the level after one of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public static (int Width, int Height) Next(int width, int height) => (Math.Max(1, width / 2), Math.Max(1, height / 2));

    /// <summary>
    /// Fills the levels after the first in <paramref name="chain"/>, which starts with the picture's own
    /// <paramref name="width"/>×<paramref name="height"/> RGBA pixels and holds <see cref="TotalBytes"/> bytes.
    /// </summary>
    public static void Build(Span<byte> chain, int width, int height)
    {
        var levels = LevelCount(width, height);
        var offset = 0;
        for (var i = 1; i < levels; i++)
        {
            var size = width * height * 4;
            var (w, h) = Next(width, height);
            Shrink(chain.Slice(offset, size), width, height, chain.Slice(offset + size, w * h * 4), w, h);
            offset += size;
            (width, height) = (w, h);
        }
    }

    /// <summary>Resamples <paramref name="source"/> (RGBA) into the smaller <paramref name="target"/>.</summary>
    public static void Shrink(ReadOnlySpan<byte> source, int sourceWidth, int sourceHeight, Span<byte> target, int width, int height)
    {
        Span<int> columns = width <= 1024 ? stackalloc int[width * 2] : new int[width * 2];
        Span<int> rows = height <= 1024 ? stackalloc int[height * 2] : new int[height * 2];
        Taps(columns, sourceWidth, width);
        Taps(rows, sourceHeight, height);
        var stride = sourceWidth * 4;
        for (var y = 0; y < height; y++)
        {
            var y0 = rows[y * 2];
            var wy = rows[(y * 2) + 1];
            var row0 = Math.Clamp(y0, 0, sourceHeight - 1) * stride;
            var row1 = Math.Clamp(y0 + 1, 0, sourceHeight - 1) * stride;
            var outRow = y * width * 4;
            for (var x = 0; x < width; x++)
            {
                var x0 = columns[x * 2];
                var wx = columns[(x * 2) + 1];
                var c0 = Math.Clamp(x0, 0, sourceWidth - 1) * 4;
                var c1 = Math.Clamp(x0 + 1, 0, sourceWidth - 1) * 4;
                for (var c = 0; c < 4; c++)
                {
                    var top = Lerp(source[row0 + c0 + c], source[row0 + c1 + c], wx);
                    var bottom = Lerp(source[row1 + c0 + c], source[row1 + c1 + c], wx);
                    target[outRow + (x * 4) + c] = (byte)Lerp(top, bottom, wy);
                }
            }
        }
    }

    private static int Lerp(int a, int b, int weight) => ((a * (256 - weight)) + (b * weight) + 128) >> 8;

    // For each target pixel: the first source pixel of its pair and the second one's weight in 256ths.
    private static void Taps(Span<int> taps, int sourceSize, int size)
    {
        for (var i = 0; i < size; i++)
        {
            var at = (((i + 0.5) * sourceSize) / size) - 0.5;
            var fixedPoint = (int)Math.Round(at * 256.0);
            taps[i * 2] = fixedPoint >> 8;
            taps[(i * 2) + 1] = fixedPoint & 255;
        }
    }
}
