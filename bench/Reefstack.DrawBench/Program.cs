using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;

namespace Reefstack.DrawBench;

/// <summary>
/// Measures what the game's drawing costs over a plain Raylib loop that paints the same sprites and texts: both
/// run uncapped in one window, in alternating rounds, and the medians are compared.
/// Usage: Reefstack.DrawBench [--size WxH] [--sprites N] [--texts N] [--frames N] [--rounds N].
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var width = 540;
        var height = 960;
        var sprites = 30;
        var texts = 20;
        var frames = 600;
        var rounds = 5;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--size":
                    var parts = value.Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                case "--sprites": sprites = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--texts": texts = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(value, CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine("unknown option " + args[i]);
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

        var scene = new BenchScene(sprites, texts);
        var list = new DrawList();
        var painter = window.Painter!;
        var plain = new PlainLoop(scene, painter.Font.Font, painter.Textures.Get(scene.Backdrop), painter.Textures.Get(scene.Fish));

        // Warm-up: the first frames compile code and fill caches on both paths.
        for (var f = 0; f < 120; f++)
        {
            scene.Fill(list, f);
            window.Present(list);
            plain.Frame(f);
        }

        var engineTimes = new List<double>();
        var plainTimes = new List<double>();
        long allocated = 0;
        var watch = new Stopwatch();
        for (var round = 0; round < rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            for (var f = 0; f < frames; f++)
            {
                scene.Fill(list, f);
                window.Present(list);
            }

            engineTimes.Add(watch.Elapsed.TotalMilliseconds / frames);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;

            watch.Restart();
            for (var f = 0; f < frames; f++)
            {
                plain.Frame(f);
            }

            plainTimes.Add(watch.Elapsed.TotalMilliseconds / frames);
        }

        var engine = Median(engineTimes);
        var baseline = Median(plainTimes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {sprites} sprites + backdrop, {texts} texts, {rounds} rounds of {frames} frames"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"draw list + RaylibWindow.Present: {engine:F3} ms/frame (rounds: {string.Join(", ", engineTimes.Select(t => t.ToString("F3", CultureInfo.InvariantCulture)))})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"plain Raylib loop:                {baseline:F3} ms/frame (rounds: {string.Join(", ", plainTimes.Select(t => t.ToString("F3", CultureInfo.InvariantCulture)))})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio: {engine / baseline:F3} (goal: at most 1.15)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated while drawing: {allocated / (double)(rounds * frames):F1} bytes/frame"));
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) * 0.5;
    }
}
