namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// How the window fits the desktop: the first window is the largest window of its shape, at most its asked size
/// (540×960 for the game), that leaves room for the frame in the monitor's work area (the monitor less its panels and docks);
/// a remembered window that sticks out of every work area, or has become smaller than the game can be read at,
/// is pulled back inside the nearest one. Sizes and places are of the client area, in screen pixels.
/// </summary>
public static class WindowFit
{
    /// <summary>The smallest width at which every text of the game stays readable, in screen pixels.</summary>
    public const int MinWidth = 360;

    /// <summary>The smallest height at which every text of the game stays readable, in screen pixels.</summary>
    public const int MinHeight = 640;

    /// <summary>
    /// The first window's size in <paramref name="work"/>: the shape of <paramref name="width"/>×<paramref name="height"/>,
    /// as large as fits with <paramref name="frame"/> but no larger than asked.
    /// </summary>
    public static (int Width, int Height) FirstSize(MonitorArea work, WindowFrame frame, int width, int height)
    {
        var (roomWidth, roomHeight) = Room(work, frame);
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        if (width <= roomWidth && height <= roomHeight)
        {
            return (width, height);
        }

        // Whichever side runs out of room first sets the scale; the other follows, rounded, within its room.
        if ((long)roomHeight * width <= (long)roomWidth * height)
        {
            return (Math.Clamp((int)Math.Round((double)width * roomHeight / height), 1, roomWidth), roomHeight);
        }

        return (roomWidth, Math.Clamp((int)Math.Round((double)height * roomWidth / width), 1, roomHeight));
    }

    /// <summary>The smallest size the window may take in <paramref name="work"/>: 360×640, or all the room there is on a smaller monitor.</summary>
    public static (int Width, int Height) MinSize(MonitorArea work, WindowFrame frame)
    {
        var (roomWidth, roomHeight) = Room(work, frame);
        return (Math.Max(Math.Min(MinWidth, roomWidth), 1), Math.Max(Math.Min(MinHeight, roomHeight), 1));
    }

    /// <summary>True when <paramref name="window"/>, with its frame, lies wholly in <paramref name="work"/> and is no smaller than the minimum there.</summary>
    public static bool Fits(WindowPlacement window, MonitorArea work, WindowFrame frame)
    {
        var (minWidth, minHeight) = MinSize(work, frame);
        return window.Width >= minWidth && window.Height >= minHeight
            && window.X - frame.Left >= work.X && window.Y - frame.Top >= work.Y
            && (long)window.X + window.Width + frame.Right <= (long)work.X + work.Width
            && (long)window.Y + window.Height + frame.Bottom <= (long)work.Y + work.Height;
    }

    /// <summary><paramref name="window"/> moved, and shrunk or grown where it must be, so that it fits <paramref name="work"/> with its frame.</summary>
    public static WindowPlacement Inside(WindowPlacement window, MonitorArea work, WindowFrame frame)
    {
        var (roomWidth, roomHeight) = Room(work, frame);
        var (minWidth, minHeight) = MinSize(work, frame);
        var width = Math.Clamp(window.Width, minWidth, Math.Max(roomWidth, minWidth));
        var height = Math.Clamp(window.Height, minHeight, Math.Max(roomHeight, minHeight));
        var left = work.X + frame.Left;
        var top = work.Y + frame.Top;
        var x = Math.Clamp(window.X, left, Math.Max(left, work.X + work.Width - frame.Right - width));
        var y = Math.Clamp(window.Y, top, Math.Max(top, work.Y + work.Height - frame.Bottom - height));
        return new WindowPlacement(x, y, width, height);
    }

    /// <summary>A window of <paramref name="width"/>×<paramref name="height"/> in the middle of <paramref name="work"/>, then fitted inside it.</summary>
    public static WindowPlacement Centred(int width, int height, MonitorArea work, WindowFrame frame) =>
        Inside(new WindowPlacement(work.X + ((work.Width - width) / 2), work.Y + ((work.Height - height) / 2), width, height), work, frame);

    /// <summary>The index of the work area in <paramref name="works"/> that holds most of <paramref name="window"/>, or whose middle is nearest when it is on none; -1 when there is none.</summary>
    public static int Nearest(WindowPlacement window, ReadOnlySpan<MonitorArea> works)
    {
        var best = -1;
        var bestOverlap = 0L;
        var bestDistance = long.MaxValue;
        for (var i = 0; i < works.Length; i++)
        {
            var w = works[i];
            var overlap = Math.Max(0L, (long)Math.Min(window.X + window.Width, w.X + w.Width) - Math.Max(window.X, w.X))
                * Math.Max(0L, (long)Math.Min(window.Y + window.Height, w.Y + w.Height) - Math.Max(window.Y, w.Y));
            var dx = ((long)window.X + (window.Width / 2)) - (w.X + (w.Width / 2));
            var dy = ((long)window.Y + (window.Height / 2)) - (w.Y + (w.Height / 2));
            var distance = (dx * dx) + (dy * dy);
            if (overlap > bestOverlap || (overlap == bestOverlap && bestOverlap == 0 && distance < bestDistance))
            {
                best = i;
                bestOverlap = overlap;
                bestDistance = distance;
            }
        }

        return best;
    }

    private static (int Width, int Height) Room(MonitorArea work, WindowFrame frame) =>
        (Math.Max(work.Width - frame.Left - frame.Right, 1), Math.Max(work.Height - frame.Top - frame.Bottom, 1));
}
