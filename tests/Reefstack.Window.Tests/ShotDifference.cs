namespace Reefstack.Window.Tests;

/// <summary>What differs between two pictures of the same window: how a test finds the pixels one thing paints.</summary>
internal static class ShotDifference
{
    /// <summary>True when any of red, green and blue differs by more than <paramref name="tolerance"/> between two pixels (0xRRGGBBAA).</summary>
    public static bool Differs(uint a, uint b, int tolerance)
    {
        for (var shift = 8; shift <= 24; shift += 8)
        {
            if (Math.Abs((int)((a >> shift) & 0xff) - (int)((b >> shift) & 0xff)) > tolerance)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The bounds, in window pixels, of the pixels that differ between <paramref name="a"/> and <paramref name="b"/>
    /// within <paramref name="area"/> grown by <paramref name="margin"/>; right below left when none do.
    /// </summary>
    public static (int Left, int Top, int Right, int Bottom) Bounds(PngImage a, PngImage b, Raylib_cs.Rectangle area, int margin, int tolerance = 24)
    {
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
        var x0 = Math.Max(0, (int)area.X - margin);
        var y0 = Math.Max(0, (int)area.Y - margin);
        var x1 = Math.Min(a.Width, (int)(area.X + area.Width) + margin);
        var y1 = Math.Min(a.Height, (int)(area.Y + area.Height) + margin);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (Differs(a.Pixel(x, y), b.Pixel(x, y), tolerance))
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }

        return (left, top, right, bottom);
    }
}
