/*
 * Paints one frame through the engine path and again through the plain loop, reads both back from
 * the window and reduces them to a mean channel difference and a share of clearly differing
 * pixels.
 */
using Raylib_cs;
using Reefstack.Engine.RaylibBackend;

namespace Reefstack.DrawBench;

/// <summary>How far apart the two paths' pictures of one frame are, read back from the window.</summary>
internal readonly record struct PictureDifference(double MeanDifference, double ShareOff)
{
    /// <summary>Paints <paramref name="frame"/> both ways and compares them; writes both as PNG into <paramref name="folder"/> when given.</summary>
    public static unsafe PictureDifference Measure(EnginePath engine, FramePainter painter, PlainLoop plain, int frame, string? folder)
    {
        engine.Step(frame);
        Raylib.BeginDrawing();
        painter.Paint(engine.Host.DrawList, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Read before EndDrawing, because after the buffers swap the back buffer need not hold
        // this picture any more.
        var ours = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();

        Raylib.BeginDrawing();
        plain.Paint(frame);
        var theirs = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();

        try
        {
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
                Raylib.ExportImage(ours, Path.Combine(folder, "engine.png"));
                Raylib.ExportImage(theirs, Path.Combine(folder, "plain.png"));
            }

            var count = ours.Width * ours.Height;
            // Four bytes a pixel, RGBA; ours sizes both spans, which relies on both images coming
            // from the same window at one size.
            var a = new ReadOnlySpan<byte>(ours.Data, count * 4);
            var b = new ReadOnlySpan<byte>(theirs.Data, count * 4);
            long total = 0;
            var off = 0;
            for (var i = 0; i < count; i++)
            {
                // Alpha is skipped. A pixel whose channels differ by 40, 0 and 2 adds 42 to the
                // total and counts once as off; a worst difference of exactly 32 does not count.
                var worst = 0;
                for (var c = 0; c < 3; c++)
                {
                    var d = Math.Abs(a[(i * 4) + c] - b[(i * 4) + c]);
                    total += d;
                    worst = Math.Max(worst, d);
                }

                off += worst > 32 ? 1 : 0;
            }

            return new PictureDifference(total / (count * 3.0), off / (double)count);
        }
        finally
        {
            Raylib.UnloadImage(ours);
            Raylib.UnloadImage(theirs);
        }
    }
}
