using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.RaylibBackend;

namespace Reefstack.DrawBench;

/// <summary>
/// Measures what the game's way of drawing costs over a plain Raylib loop that paints the same picture: the
/// engine path runs a real scene through the host, the scene drawer, the draw list and the window; the plain
/// path calls Raylib directly. Both run uncapped in one window, taking turns of a few frames each, and the
/// medians of the turns are compared. Before timing, one frame of each is read back and compared, to show they
/// paint the same, and it stops with an error when they do not. First of all it measures the area the real
/// game scene paints per frame in a well-stocked aquarium (at rest at every tank, half-way between tanks, and
/// with the management panel open), and fails when at rest or scrolling that is more than <see cref="MostDrawnArea"/> screens. Usage: Reefstack.DrawBench [--size WxH] [--frames N per turn]
/// [--rounds N turns] [--pictures FOLDER] [--area-only].
/// </summary>
public static class Program
{
    /// <summary>The most a frame of the stocked aquarium may paint, in screens.</summary>
    public const double MostDrawnArea = 1.5;

    /// <summary>The largest share of pixels that may differ by more than <see cref="FarOff"/> between the two paths' pictures.</summary>
    public const double MostPixelsOff = 0.001;

    /// <summary>How far apart (0 to 255, in any channel) a pixel of the two pictures may be before it counts as off.</summary>
    public const int FarOff = 32;

    public static int Main(string[] args)
    {
        var width = 540;
        var height = 960;
        var frames = 20;
        var rounds = 100;
        var areaOnly = false;
        string? pictures = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--area-only")
            {
                areaOnly = true;
                continue;
            }

            if (i + 1 >= args.Length)
            {
                Console.Error.WriteLine("option " + args[i] + " needs a value");
                return 2;
            }

            var value = args[++i];
            switch (args[i - 1])
            {
                case "--size":
                    var parts = value.Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                case "--frames": frames = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--pictures": pictures = value; break;
                default:
                    Console.Error.WriteLine("unknown option " + args[i - 1]);
                    return 2;
            }
        }

        var log = new ConsoleLog();
        using var window = new RaylibWindow(log);
        if (!window.TryOpen(new WindowOptions { Width = width, Height = height, TargetFps = 0, VSync = false, Title = "Reefstack draw bench" }, out var error))
        {
            Console.Error.WriteLine(error);
            return 1;
        }

        var areaFine = PrintDrawnArea(new GlyphArea(window.Painter!.Font.Font).OfLine);
        if (areaOnly)
        {
            return areaFine ? 0 : 4;
        }

        var art = new BenchArt();
        var engine = new EnginePath(art);
        var painter = window.Painter!;
        var plain = new PlainLoop(
            painter.Font.Font,
            painter.Textures.Get(art.Backdrop.Texture),
            painter.Textures.Get(art.Tank.Texture),
            painter.Textures.Get(art.Panel.Texture),
            painter.Textures.Get(art.Icon.Texture));

        // Warm-up: the first frames compile code and fill caches on both paths.
        for (var f = 0; f < 120; f++)
        {
            engine.Step(f);
            window.Present(engine.Host.DrawList);
            plain.Frame(f);
        }

        var difference = PictureDifference.Measure(engine, painter, plain, 240, pictures);
        Print($"the two pictures differ by {difference.MeanDifference:F2} (mean per channel, 0-255); {difference.ShareOff:P2} of pixels by more than {FarOff}");
        if (difference.ShareOff > MostPixelsOff)
        {
            Console.Error.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"FAILED: the engine path and the plain path paint different pictures ({difference.ShareOff:P2} of pixels differ by more than {FarOff}; at most {MostPixelsOff:P2} may). Timing them would compare different work; run with --pictures FOLDER to see both."));
            return 3;
        }

        // Short blocks of each path take turns, so both meet the same load from the rest of the machine.
        var engineTimes = new double[rounds];
        var plainTimes = new double[rounds];
        var hostTimes = new double[rounds];
        long allocated = 0;
        var watch = new Stopwatch();
        var hostWatch = new Stopwatch();
        var frame = 0;
        for (var round = 0; round < rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            hostWatch.Reset();
            watch.Restart();
            for (var f = 0; f < frames; f++)
            {
                hostWatch.Start();
                engine.Step(frame + f);
                hostWatch.Stop();
                window.Present(engine.Host.DrawList);
            }

            engineTimes[round] = watch.Elapsed.TotalMilliseconds / frames;
            hostTimes[round] = hostWatch.Elapsed.TotalMilliseconds / frames;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;

            watch.Restart();
            for (var f = 0; f < frames; f++)
            {
                plain.Frame(frame + f);
            }

            plainTimes[round] = watch.Elapsed.TotalMilliseconds / frames;
            frame += frames;
        }

        var list = engine.Host.DrawList;
        var ours = Median(engineTimes);
        var baseline = Median(plainTimes);
        Print($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: backdrop, {BenchLayout.TankCount} tanks, {BenchLayout.Images.Length} images, {BenchLayout.Labels.Length} outlined labels ({list.Count} draw commands, {list.VertexCount} vertices); {rounds} turns of {frames} frames per path");
        Print($"engine (scene -> scene drawer -> draw list -> window): {ours:F3} ms/frame (median of the turns; quartiles {Quartiles(engineTimes)})");
        Print($"  of which the host frame (steps, tweens, scene drawer):   {Median(hostTimes):F3} ms/frame");
        Print($"plain Raylib loop:                                    {baseline:F3} ms/frame (median of the turns; quartiles {Quartiles(plainTimes)})");
        Print($"ratio: {ours / baseline:F3} (goal: at most 1.15)");
        Print($"allocated on the engine path: {allocated / (double)(rounds * frames):F1} bytes/frame");
        if (!areaFine)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"FAILED: the stocked aquarium paints more than {MostDrawnArea:F1} screens a frame (see above)."));
            return 4;
        }

        return 0;
    }

    // The stocked aquarium's drawn area in each view, with its breakdown; false when a view paints too much.
    private static bool PrintDrawnArea(Func<string, float, double> lineArea)
    {
        var views = StockedAquarium.Measure(lineArea);
        Print($"drawn area of the stocked aquarium, the largest frame of each view, in screens (goal at rest and scrolling: at most {MostDrawnArea:F1}):");
        PrintView("at rest", views.AtRest);
        PrintView("scrolling", views.Scrolling);
        PrintView("panel open", views.PanelOpen);
        PrintView("at rest, unculled", views.Unculled);
        var largest = Math.Max(views.AtRest.Total, views.Scrolling.Total);
        if (largest > MostDrawnArea)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"FAILED: the stocked aquarium paints {largest:F2} screens a frame; at most {MostDrawnArea:F1} may."));
            return false;
        }

        return true;
    }

    private static void PrintView(string name, Engine.Rendering.DrawArea area) =>
        Print($"  {name,-18} {area.Describe(0.02)}; {area.Triangles} triangles ({area.HiddenTriangles} hidden), {area.Texts} texts ({area.HiddenTexts} hidden)");

    private static void Print(FormattableString line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));

    private static string Quartiles(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var low = sorted[sorted.Length / 4];
        var high = sorted[sorted.Length * 3 / 4];
        return low.ToString("F3", CultureInfo.InvariantCulture) + " to " + high.ToString("F3", CultureInfo.InvariantCulture);
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) * 0.5;
    }
}
