namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// Gives fully transparent pixels the colour of their visible neighbours before a picture is uploaded. Filtering
/// and mipmaps blend a pixel's colour with its neighbours' whatever their alpha, so a sprite whose empty pixels
/// are black would otherwise grow a dark fringe when drawn smaller or between pixels.
/// </summary>
internal static class AlphaBleed
{
    // Enough for the edge pixels of the first few mipmap levels; beyond that the picture's mean colour serves.
    private const int Passes = 8;

    /// <summary>Fills the colour of every pixel of <paramref name="rgba"/> whose alpha is 0; alphas stay as they are.</summary>
    /// <param name="rgba">Pixels, 4 bytes each (r, g, b, a), row by row.</param>
    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="known">Scratch of at least width × height bytes.</param>
    public static void Apply(Span<byte> rgba, int width, int height, Span<byte> known)
    {
        var count = width * height;
        long sumR = 0, sumG = 0, sumB = 0;
        var visible = 0;
        for (var i = 0; i < count; i++)
        {
            var a = rgba[(i * 4) + 3];
            known[i] = a > 0 ? (byte)1 : (byte)0;
            if (a > 0)
            {
                sumR += rgba[i * 4];
                sumG += rgba[(i * 4) + 1];
                sumB += rgba[(i * 4) + 2];
                visible++;
            }
        }

        if (visible == 0 || visible == count)
        {
            return;
        }

        // Each pass fills the pixels next to those known before it, marked 2 so the pass does not feed on itself.
        for (var pass = 0; pass < Passes; pass++)
        {
            var filled = 0;
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var i = (y * width) + x;
                    if (known[i] != 0)
                    {
                        continue;
                    }

                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        var ny = y + dy;
                        if (ny < 0 || ny >= height)
                        {
                            continue;
                        }

                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var nx = x + dx;
                            if (nx < 0 || nx >= width)
                            {
                                continue;
                            }

                            var j = (ny * width) + nx;
                            if (known[j] == 1)
                            {
                                r += rgba[j * 4];
                                g += rgba[(j * 4) + 1];
                                b += rgba[(j * 4) + 2];
                                n++;
                            }
                        }
                    }

                    if (n > 0)
                    {
                        rgba[i * 4] = (byte)(r / n);
                        rgba[(i * 4) + 1] = (byte)(g / n);
                        rgba[(i * 4) + 2] = (byte)(b / n);
                        known[i] = 2;
                        filled++;
                    }
                }
            }

            if (filled == 0)
            {
                break;
            }

            for (var i = 0; i < count; i++)
            {
                if (known[i] == 2)
                {
                    known[i] = 1;
                }
            }
        }

        var meanR = (byte)(sumR / visible);
        var meanG = (byte)(sumG / visible);
        var meanB = (byte)(sumB / visible);
        for (var i = 0; i < count; i++)
        {
            if (known[i] == 0)
            {
                rgba[i * 4] = meanR;
                rgba[(i * 4) + 1] = meanG;
                rgba[(i * 4) + 2] = meanB;
            }
        }
    }
}
